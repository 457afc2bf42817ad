/*
 * Carries out one save command per run and turns its outcome into an exit code. Run applies the
 * settings, picks a single command and passes the folder and file paths on; the commands share no
 * state beyond the files on disk. A failure travels up as a SaveAccessException that holds its own
 * exit code and message, and only Run prints it. Import and Restore follow one order: read and
 * check the new content, take the lock where they have not yet, back up the present save, then
 * overwrite it.
 */
using System.Globalization;
using Tindrel;

/// <summary>
/// The command-line runs on the save without a window: --export writes the save's export text to a
/// file, --import replaces the save with one, --backups lists the backups and --restore puts one
/// back; the save an import or a restore replaces is backed up first. Each that writes holds the
/// data folder's lock, as the game does.
/// </summary>
internal static class SaveCommands
{
    /// <summary>The exit code of an export with no save to export.</summary>
    public const int NoSaveExitCode = 7;

    /// <summary>The exit code of an import or a restore whose text cannot be read or used.</summary>
    public const int UnusableTextExitCode = 8;

    /// <summary>The exit code of a restore of a backup number that --backups does not list.</summary>
    public const int NoSuchBackupExitCode = 9;

    /// <summary>Runs the export, import, listing or restore the settings ask for; the exit code.</summary>
    public static int Run(GameSettings settings, TimeProvider clock, TextWriter output, TextWriter error)
    {
        // Only these two exception types become an exit code; any other leaves Run unhandled. Line
        // breaks in a message are flattened so that a failure takes one line on the error stream.
        try
        {
            // Stands inside the try so that a FormatException from the settings ends as exit code
            // 2, as it does in a normal start.
            GameStart.Configure(settings, clock);
            // The first match wins: with both an export and an import set, only the export runs.
            // Listing is the fallback, so the caller must check beforehand that some command was
            // asked for.
            if (settings.Export is { } exportFile)
                output.WriteLine(Export(settings.DataDirectory, exportFile));
            else if (settings.Import is { } importFile)
                Import(settings.DataDirectory, importFile, clock, output);
            else if (settings.Restore is { } number)
                output.WriteLine(Restore(settings.DataDirectory, number));
            else
                ListBackups(settings.DataDirectory, clock, output);
            return 0;
        }
        catch (FormatException e)
        {
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return 2;
        }
        catch (SaveAccessException e)
        {
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return e.ExitCode;
        }
    }

    private static string Export(string folder, string file)
    {
        string save = Path.Combine(folder, DataMgr.SaveFileName);
        // Checked before the lock, so a missing folder is answered as "no save" without trying to
        // lock anything in it.
        if (!Directory.Exists(folder))
            throw NoSave(folder);
        using var hold = DataFolderLock.Take(folder);
        if (!File.Exists(save))
            throw NoSave(folder);
        // A save that exists but cannot be understood ends with SaveAccessExitCode, which keeps it
        // apart from NoSaveExitCode for a save that is not there.
        var player = ReadSave(save) ?? throw new SaveAccessException(
            $"存档 {save} 无法导出：它的内容读不出来（存档密钥 Save:Key 改过吗？）。", DataMgr.SaveAccessExitCode);
        string target = Path.GetFullPath(file);
        Access(target, "导出文件无法写入", () => SaveFileWriter.WriteWhole(target, SaveExport.Write(player) + "\n"));
        return $"{folder} 的存档已导出到 {target}，妥善收好。";
    }

    private static void Import(string folder, string file, TimeProvider clock, TextWriter output)
    {
        // Parsed before the folder is made or the lock taken, so an unusable file ends the import
        // with the data folder untouched.
        var player = ReadText(file);
        Access(folder, "数据目录无法建立", () => Directory.CreateDirectory(folder));
        using var hold = DataFolderLock.Take(folder);
        string save = Path.Combine(folder, DataMgr.SaveFileName);
        // Needed only for the age comparison at the end. Null means either no save or one whose
        // content is unreadable, and neither stops the import.
        PlayerData? replaced = File.Exists(save) ? ReadSave(save) : null;
        // Must come before the write, which replaces the only current copy. A null result is
        // reported below as there having been no save.
        string? kept = SaveBackups.TakeBefore(folder, SaveBackups.Import);
        Access(save, "导入的存档无法写入（原来的存档未动）",
            () => SaveFileWriter.WriteWhole(save, Tools.EncryptString(CommonExtend.ToJson(player))));

        output.WriteLine($"已将 {Path.GetFullPath(file)} 导入 {folder}：{BackupText.Describe(SavePreview.Of(player), NumberNotation.Digits)}；"
            + (kept is null ? "此前没有存档。" : $"原来的存档已备份为 {kept}。"));
        // A comparison with a null long is false, so a missing or malformed stamp gives no
        // warning. With the clock at 5000, a stamp of 6000 warns of the future; a stamp of 2000
        // against a replaced save of 3000 warns that the import is older. At most one warning is
        // printed.
        long? at = Milliseconds(player.lastLogin);
        if (at > clock.GetUtcNow().ToUnixTimeMilliseconds())
            output.WriteLine($"注意：导入的存档保存于未来（{Time(player.lastLogin)}），请核对这台电脑和原来那台的时钟。");
        else if (at < Milliseconds(replaced?.lastLogin))
            output.WriteLine($"注意：导入的存档（保存于 {Time(player.lastLogin)}）比被替换的存档（保存于 {Time(replaced!.lastLogin)}）更旧，后者已备份为 {kept}。");
    }

    private static void ListBackups(string folder, TimeProvider clock, TextWriter output)
    {
        var backups = SaveBackups.List(folder);
        if (backups.Count == 0)
        {
            output.WriteLine($"{folder} 还没有存档备份。");
            return;
        }
        output.WriteLine($"{folder} 共有 {backups.Count} 个存档备份，最新的一个是{BackupText.Age(clock.GetUtcNow() - backups[0].Time)}前的：");
        for (int i = 0; i < backups.Count; i++)
        {
            // An unreadable backup still gets its row, so the printed numbers stay in step with
            // the list that Restore indexes.
            var backup = backups[i];
            var player = SaveBackups.Read(backup.Path);
            output.WriteLine($"{i + 1,3}  {BackupText.Local(backup.Time)}  {BackupText.KindName(backup.Kind)}  "
                + (player is null ? "无法读取" : BackupText.Describe(SavePreview.Of(player), NumberNotation.Digits)));
        }
    }

    private static string Restore(string folder, int number)
    {
        if (!Directory.Exists(folder))
            throw NoSuchBackup(number, 0);
        // Listing under the lock keeps the count check and the pick on one state of the folder.
        // Numbers run newest first, so a backup taken since the player last listed them moves
        // number 1 to number 2.
        using var hold = DataFolderLock.Take(folder);
        var backups = SaveBackups.List(folder);
        if (number > backups.Count)
            throw NoSuchBackup(number, backups.Count);
        // Numbers start at 1: backup 3 is backups[2].
        var backup = backups[number - 1];
        byte[] bytes = [];
        // The raw bytes are what gets written back, so the save becomes an exact copy of the
        // backup; the parse below only proves them readable and feeds the summary. Holding them in
        // memory also means the write does not need the backup file once TakeBefore has run.
        Access(backup.Path, "备份无法读取", () => bytes = File.ReadAllBytes(backup.Path));
        var player = SaveBackups.Read(backup.Path) ?? throw new SaveAccessException(
            $"第 {number} 个备份 {backup.Path} 的内容读不出来（存档密钥 Save:Key 改过吗？），什么也没有替换。", UnusableTextExitCode);
        string save = Path.Combine(folder, DataMgr.SaveFileName);
        string? kept = SaveBackups.TakeBefore(folder, SaveBackups.Restore);
        Access(save, "存档无法写入（原来的存档未动）", () => SaveFileWriter.WriteWhole(save, bytes));
        return $"已恢复第 {number} 个备份（{BackupText.Local(backup.Time)}）：{BackupText.Describe(SavePreview.Of(player), NumberNotation.Digits)}；"
            + (kept is null ? "此前没有存档。" : $"原来的存档已备份为 {kept}。");
    }

    /// <summary>
    /// Does not go through Access because a failure to read the import file must end with
    /// UnusableTextExitCode, not with SaveAccessExitCode.
    /// </summary>
    private static PlayerData ReadText(string file)
    {
        try
        {
            return SaveExportFiles.Read(new FileInfo(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveAccessException($"无法导入 {file}：文件读不出来（{e.Message}）。", UnusableTextExitCode, e);
        }
        catch (SaveExportException e)
        {
            throw new SaveAccessException($"无法导入 {file}：{e.Why}。什么也没有替换。", UnusableTextExitCode, e);
        }
    }

    // The save as the game would read it, or null when its content cannot be understood; the file is never touched.
    private static PlayerData? ReadSave(string save)
    {
        // The bytes are thrown away: this read only makes a file that cannot be opened fail with
        // its own message, so that a null from the next line can be put down to the content.
        Access(save, "存档无法读取", () => File.ReadAllBytes(save));
        return SaveBackups.Read(save);
    }

    /// <summary>
    /// Runs a file operation and rethrows the four usual file and path exceptions as a
    /// SaveAccessException; others pass through. The path serves the message alone, and an action
    /// with a result hands it out through a captured variable, as Restore does with its bytes.
    /// </summary>
    private static void Access(string path, string what, Action act)
    {
        try
        {
            act();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveAccessException($"{path}：{what}（{e.Message}）。", DataMgr.SaveAccessExitCode, e);
        }
    }

    /// <summary>
    /// Returned rather than thrown, so that the throw stays visible where the command ends.
    /// </summary>
    private static SaveAccessException NoSave(string folder) =>
        new($"{folder} 里没有可导出的存档，先玩一局吧。", NoSaveExitCode);

    /// <summary>
    /// With no backups at all the message leaves out the hint to list them, as there would be
    /// nothing to see.
    /// </summary>
    private static SaveAccessException NoSuchBackup(int number, int count) =>
        new(count == 0 ? $"没有第 {number} 个备份：这里还没有存档备份。" : $"没有第 {number} 个备份：只有 {count} 个，--backups 可列出它们。", NoSuchBackupExitCode);

    /// <summary>
    /// Accepts plain digits only: "1700000000000" parses, while null, "-5", " 5", "1,000" and a
    /// number too large for a long give null. A result is therefore never negative.
    /// </summary>
    private static long? Milliseconds(string? stamp) =>
        long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long ms) ? ms : null;

    /// <summary>
    /// The upper bound is needed because FromUnixTimeMilliseconds throws past the year 9999; a
    /// stamp of 99999999999999999 is shown as unknown instead. No lower bound is needed, since
    /// Milliseconds yields no negatives.
    /// </summary>
    private static string Time(string? stamp) =>
        Milliseconds(stamp) is { } ms && ms <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            ? BackupText.Local(DateTimeOffset.FromUnixTimeMilliseconds(ms))
            : "未知时间";
}
