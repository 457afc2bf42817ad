using System.Globalization;
using Tindrel;

/// <summary>
/// The command-line runs that carry progress between folders and machines without a window:
/// --export writes the save's export text to a file, --import replaces the save with one, the
/// save it replaces kept aside first. Each holds the data folder's lock, as the game does.
/// </summary>
internal static class SaveCommands
{
    /// <summary>The exit code of an export with no save to export.</summary>
    public const int NoSaveExitCode = 7;

    /// <summary>The exit code of an import whose text cannot be read or used.</summary>
    public const int UnusableTextExitCode = 8;

    /// <summary>The suffix, before the time, of the save an import kept aside.</summary>
    public const string BeforeImportSuffix = ".before-import-";

    // An export of the largest real save is a few megabytes; a bigger file is none.
    private const long MostTextBytes = 128L * 1024 * 1024;

    /// <summary>Runs the export or the import the settings ask for; the exit code.</summary>
    public static int Run(GameSettings settings, TimeProvider clock, TextWriter output, TextWriter error)
    {
        try
        {
            GameStart.Configure(settings, clock);
            if (settings.Export is { } exportFile)
                output.WriteLine(Export(settings.DataDirectory, exportFile));
            else
                Import(settings.DataDirectory, settings.Import!, clock, output);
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
        if (!Directory.Exists(folder))
            throw NoSave(folder);
        using var hold = DataFolderLock.Take(folder);
        if (!File.Exists(save))
            throw NoSave(folder);
        var player = ReadSave(save) ?? throw new SaveAccessException(
            $"The save {save} cannot be exported: its content cannot be read (was Save:Key changed?).", DataMgr.SaveAccessExitCode);
        string target = Path.GetFullPath(file);
        Access(target, "the export file cannot be written", () => SaveFileWriter.WriteWhole(target, SaveExport.Write(player) + "\n"));
        return $"The save of {folder} is exported to {target}.";
    }

    private static void Import(string folder, string file, TimeProvider clock, TextWriter output)
    {
        var player = ReadText(file);
        Access(folder, "the data folder cannot be made", () => Directory.CreateDirectory(folder));
        using var hold = DataFolderLock.Take(folder);
        string save = Path.Combine(folder, DataMgr.SaveFileName);
        string? kept = null;
        PlayerData? replaced = null;
        if (File.Exists(save))
        {
            replaced = ReadSave(save);
            kept = KeepAside(save, clock);
        }
        Access(save, "the imported save cannot be written (the previous one is unchanged)",
            () => SaveFileWriter.WriteWhole(save, Tools.EncryptString(CommonExtend.ToJson(player))));

        var book = player.bookData;
        int owned = player.bagItems.Count(slot => slot.Count > 0);
        output.WriteLine(
            $"Imported {Path.GetFullPath(file)} into {folder}: level {book.curLv}, {book.count} books, {owned} ranks owned, last saved {Time(player.lastLogin)}; "
            + (kept is null ? "there was no save before." : $"the previous save is kept as {kept}."));
        long? at = Milliseconds(player.lastLogin);
        if (at > clock.GetUtcNow().ToUnixTimeMilliseconds())
            output.WriteLine($"Warning: the imported save was last saved in the future ({Time(player.lastLogin)}); check this computer's clock and the other one's.");
        else if (at < Milliseconds(replaced?.lastLogin))
            output.WriteLine($"Warning: the imported save (last saved {Time(player.lastLogin)}) is older than the one it replaced (last saved {Time(replaced!.lastLogin)}), which is kept as {kept}.");
    }

    private static PlayerData ReadText(string file)
    {
        try
        {
            if (new FileInfo(file).Length > MostTextBytes)
                throw new SaveExportException("not an export of this game");
            return SaveExport.Read(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveAccessException($"Cannot import {file}: it cannot be read ({e.Message}).", UnusableTextExitCode, e);
        }
        catch (SaveExportException e)
        {
            string why = e.Message switch
            {
                "cut off" => "the text is cut off; copy all of it, to its end",
                "changed" => "the text was changed on its way; copy it again from the export",
                "a newer format" => "the text is of a newer format; update the game first",
                _ => "the text is not an export of this game",
            };
            throw new SaveAccessException($"Cannot import {file}: {why}. Nothing was replaced.", UnusableTextExitCode, e);
        }
    }

    // The save as the game would read it, or null when its content cannot be understood; the file is never touched.
    private static PlayerData? ReadSave(string save)
    {
        string text = "";
        Access(save, "the save cannot be read", () => text = File.ReadAllText(save));
        try
        {
            var player = System.Text.Json.JsonSerializer.Deserialize(Tools.DecryptString(text), CommonExtend.JsonType<PlayerData>());
            return player is not null && player.IsWhole() ? player : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    // The same bytes under a new name, on disk before the save is replaced.
    private static string KeepAside(string save, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string kept = save + BeforeImportSuffix + stamp;
        for (int n = 2; File.Exists(kept); n++)
            kept = $"{save}{BeforeImportSuffix}{stamp}-{n}";
        Access(kept, "the current save cannot be kept aside, so it is not replaced", () =>
        {
            byte[] bytes = File.ReadAllBytes(save);
            using var stream = new FileStream(kept, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        });
        return kept;
    }

    private static void Access(string path, string what, Action act)
    {
        try
        {
            act();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveAccessException($"{path}: {what} ({e.Message}).", DataMgr.SaveAccessExitCode, e);
        }
    }

    private static SaveAccessException NoSave(string folder) =>
        new($"There is no save to export in {folder}; play once first.", NoSaveExitCode);

    private static long? Milliseconds(string? stamp) =>
        long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long ms) ? ms : null;

    private static string Time(string? stamp) =>
        Milliseconds(stamp) is { } ms && ms <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            ? DateTimeOffset.FromUnixTimeMilliseconds(ms).ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)
            : "at an unknown time";
}
