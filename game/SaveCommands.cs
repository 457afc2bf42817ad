using System.Globalization;
using System.Text.Json;
using Kiln.Hosting;
using Kiln.IO;
using Tindrel;

/// <summary>
/// The command-line runs on the save without a window: --export writes the save's export text to a
/// file, --import replaces the save with one, --backups lists the backups and --restore puts one
/// back; the save an import or a restore replaces is backed up first. Each that writes holds the
/// data folder's lock, as the game does, and first clears what killed writes left there.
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
        try
        {
            if (settings.Export is { } exportFile)
            {
                GameStart.Configure(settings, clock);
                output.WriteLine(Export(settings.DataDirectory, exportFile));
                return 0;
            }
            // The previews count the ranks of the table the game plays, read as the game reads it.
            using var engine = GameStart.Build(settings, _ => new HeadlessBackend(), clock);
            var table = ConfigInfoMgr.Instance;
            table.Init();
            var backups = PlayerFiles.Of(engine).Backups;
            if (settings.Import is { } importFile)
                Import(settings.DataDirectory, backups, importFile, clock, table, output);
            else if (settings.Restore is { } number)
                output.WriteLine(Restore(settings.DataDirectory, backups, number, table));
            else
                ListBackups(settings.DataDirectory, backups, clock, table, output);
            return 0;
        }
        catch (FormatException e)
        {
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return 2;
        }
        catch (ConfigLoadException e)
        {
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return AppLaunch.ConfigFailureExitCode;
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
        if (!Directory.Exists(folder))
            throw NoSave(folder);
        using var hold = DataFolderLock.Take(folder);
        hold.RemoveStaleTemporaries();
        var player = ReadSave(save, out bool found);
        if (!found)
            throw NoSave(folder);
        if (player is null)
            throw new SaveAccessException($"存档 {save} 无法导出：它的内容读不出来（存档密钥 Save:Key 改过吗？）。", DataMgr.SaveAccessExitCode);
        string text = Written(() => SaveExport.Write(player), $"存档 {save} 无法导出：它的内容无法写成导出文字。");
        string target = Path.GetFullPath(file);
        Access(target, "导出文件无法写入", () => SaveFileWriter.WriteWhole(target, text + "\n"));
        return $"{folder} 的存档已导出到 {target}，妥善收好。";
    }

    private static void Import(string folder, SaveBackups backups, string file, TimeProvider clock, ConfigInfoMgr table, TextWriter output)
    {
        var player = ReadText(file);
        Access(folder, "数据目录无法建立", () => Directory.CreateDirectory(folder));
        using var hold = DataFolderLock.Take(folder);
        hold.RemoveStaleTemporaries();
        string save = Path.Combine(folder, DataMgr.SaveFileName);
        PlayerData? replaced = ReadSave(save, out _);
        // Made before the backup: a text that cannot become a save costs no backup.
        string text = Written(() => Tools.EncryptString(CommonExtend.ToJson(player)), $"无法导入 {file}：它的内容无法写成存档。什么也没有替换。");
        string? kept = backups.TakeBefore(SaveBackups.Import);
        Access(save, "导入的存档无法写入（原来的存档未动）", () => SaveFileWriter.WriteWhole(save, text));

        output.WriteLine($"已将 {Path.GetFullPath(file)} 导入 {folder}：{BackupText.Describe(SavePreview.Of(player, table), NumberNotation.Digits)}；"
            + (kept is null ? "此前没有存档。" : $"原来的存档已备份为 {kept}。"));
        long? at = Milliseconds(player.lastLogin);
        if (at > clock.GetUtcNow().ToUnixTimeMilliseconds())
            output.WriteLine($"注意：导入的存档保存于未来（{Time(player.lastLogin)}），请核对这台电脑和原来那台的时钟。");
        else if (at < Milliseconds(replaced?.lastLogin))
            output.WriteLine($"注意：导入的存档（保存于 {Time(player.lastLogin)}）比被替换的存档（保存于 {Time(replaced!.lastLogin)}）更旧，后者已备份为 {kept}。");
    }

    private static void ListBackups(string folder, SaveBackups backups, TimeProvider clock, ConfigInfoMgr table, TextWriter output)
    {
        var listed = backups.List();
        if (listed.Count == 0)
        {
            output.WriteLine($"{folder} 还没有存档备份。");
            return;
        }
        output.WriteLine($"{folder} 共有 {listed.Count} 个存档备份，最新的一个是{BackupText.Age(clock.GetUtcNow() - listed[0].Time)}前的：");
        // Each backup is deciphered and parsed on a core of its own; the previews are counted here,
        // as the rank table's index is built by its first lookup and is no place for two threads.
        var players = new PlayerData?[listed.Count];
        Parallel.For(0, listed.Count, i => players[i] = SaveBackups.Read(listed[i].Path));
        for (int i = 0; i < listed.Count; i++)
        {
            string preview = players[i] is { } player ? BackupText.Describe(SavePreview.Of(player, table), NumberNotation.Digits) : "无法读取";
            output.WriteLine($"{i + 1,3}  {BackupText.Local(listed[i].Time)}  {BackupText.KindName(listed[i].Kind)}  {preview}");
        }
    }

    private static string Restore(string folder, SaveBackups backups, int number, ConfigInfoMgr table)
    {
        if (!Directory.Exists(folder))
            throw NoSuchBackup(number, 0);
        using var hold = DataFolderLock.Take(folder);
        hold.RemoveStaleTemporaries();
        var listed = backups.List();
        if (number > listed.Count)
            throw NoSuchBackup(number, listed.Count);
        var backup = listed[number - 1];
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(backup.Path, SaveFileReader.MostBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"第 {number} 个备份 {backup.Path} 读不出来（{FileProblem.Why(e)}），什么也没有替换。", UnusableTextExitCode, e);
        }
        var player = SaveBackups.Read(backup.Path) ?? throw new SaveAccessException(
            $"第 {number} 个备份 {backup.Path} 的内容读不出来（存档密钥 Save:Key 改过吗？），什么也没有替换。", UnusableTextExitCode);
        string save = Path.Combine(folder, DataMgr.SaveFileName);
        string? kept = backups.TakeBefore(SaveBackups.Restore);
        Access(save, "存档无法写入（原来的存档未动）", () => SaveFileWriter.WriteWhole(save, bytes));
        return $"已恢复第 {number} 个备份（{BackupText.Local(backup.Time)}）：{BackupText.Describe(SavePreview.Of(player, table), NumberNotation.Digits)}；"
            + (kept is null ? "此前没有存档。" : $"原来的存档已备份为 {kept}。");
    }

    private static PlayerData ReadText(string file)
    {
        try
        {
            return SaveExportFiles.Read(new FileInfo(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveAccessException($"无法导入 {file}：文件读不出来（{FileProblem.Why(e)}）。什么也没有替换。", UnusableTextExitCode, e);
        }
        catch (SaveExportException e)
        {
            throw new SaveAccessException($"无法导入 {file}：{e.Why}。什么也没有替换。", UnusableTextExitCode, e);
        }
    }

    // The save as the game would read it; null when there is none (found is false then) or when its
    // content cannot be understood. A save that is there but cannot be read stops the run; the file
    // is never touched.
    private static PlayerData? ReadSave(string save, out bool found)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(save, SaveFileReader.MostBytes);
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
        {
            found = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"存档 {save} 无法读取（{FileProblem.Why(e)}）。", DataMgr.SaveAccessExitCode, e);
        }
        found = true;
        return SaveBackups.FromText(text);
    }

    // What make writes; a text the writer refuses ends the run with the line given, before anything is changed.
    private static string Written(Func<string> make, string refused)
    {
        try
        {
            return make();
        }
        catch (JsonException e)
        {
            throw new SaveAccessException(refused, UnusableTextExitCode, e);
        }
    }

    private static void Access(string path, string what, Action act)
    {
        try
        {
            act();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveAccessException($"{path}：{what}（{FileProblem.Why(e)}）。", DataMgr.SaveAccessExitCode, e);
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
