using System.Globalization;
using System.Text;
using Kiln.IO;
using Tindrel;

/// <summary>
/// Copies of the save kept in the data folder's "Backups" folder, each the save's text as the game
/// wrote or would write it, so restoring one is putting it back. The running game takes one at
/// every interval of play time; an import or a restore takes one of the save it replaces. Each is
/// written whole, like the save, while the game holds the folder's lock, and the folder is kept
/// within its counts and size, oldest first out, the newest never. Only files of the names the game
/// gives, of its own kinds, are backups; nothing else there is listed, counted or removed.
/// </summary>
internal sealed class SaveBackups(string dataFolder, TimeProvider clock, BackupSettings settings)
{
    public const string FolderName = "Backups";

    public const string Minutes = "minutes";
    public const string Hourly = "hourly";
    public const string Daily = "daily";
    public const string Import = "import";
    public const string Restore = "restore";

    private const string Prefix = "PlayerData-";
    private const string Suffix = ".json";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private static readonly string[] Kinds = [Minutes, Hourly, Daily, Import, Restore];

    // The name given last, by its second, and its number.
    private string lastStamp = "";
    private int lastSequence;

    /// <summary>The intervals, counts and size cap.</summary>
    public BackupSettings Settings => settings;

    /// <summary>
    /// Copies the save of the data folder as it is on disk into the backups, named by the time and
    /// <paramref name="reason"/> (a word of lower-case letters); the copy's path, or null when there
    /// is no save. Throws <see cref="SaveAccessException"/> when the copy cannot be made.
    /// </summary>
    public string? TakeBefore(string reason)
    {
        string save = Path.Combine(dataFolder, DataMgr.SaveFileName);
        try
        {
            byte[] bytes;
            try
            {
                bytes = RegularFile.ReadAllBytes(save, SaveFileReader.MostBytes);
            }
            catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
            {
                return null;
            }
            string copy = NewName(reason);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            SaveFileWriter.WriteWhole(copy, bytes);
            // Only now: a copy that could not be written (a full disk) has cost no older one. Pruning
            // is housekeeping: the copy is made, so a folder that cannot be listed refuses nothing.
            try
            {
                Prune(copy, bytes.Length);
            }
            catch (SaveAccessException e)
            {
                NLog.Error(e.Message);
            }
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"无法备份存档 {save}，因此没有替换它：{FileProblem.Why(e)}", DataMgr.SaveAccessExitCode, e);
        }
    }

    /// <summary>
    /// The backups of the data folder, newest first: the regular files of the names the game
    /// gives, of its own kinds. A name of a time still to come cannot be one the game
    /// gave, unless the clock went back: such a backup is placed at the time of the progress it
    /// holds, where that is earlier, and left out when it cannot be read.
    /// </summary>
    public List<BackupFile> List()
    {
        var found = new List<BackupFile>();
        string folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder))
            return found;
        var now = clock.GetUtcNow();
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(Prefix + "*" + Suffix))
            {
                if (Parse(file.FullName, 0) is not { } named || Array.IndexOf(Kinds, named.Kind) < 0 || !RegularFile.Is(file.FullName))
                    continue;
                var backup = named with { Bytes = file.Length };
                if (backup.Time > now)
                {
                    if (Read(file.FullName) is not { } player || SavePreview.LastSavedOf(player) is not { } saved)
                        continue;
                    if (saved < backup.Time)
                        backup = backup with { Time = saved };
                }
                found.Add(backup);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"无法读取备份目录 {folder}：{FileProblem.Why(e)}", DataMgr.SaveAccessExitCode, e);
        }
        found.Sort(NewestFirst);
        return found;
    }

    /// <summary>The progress in the backup at <paramref name="path"/>, or null when it cannot be read or understood.</summary>
    public static PlayerData? Read(string path)
    {
        try
        {
            return FromBytes(RegularFile.ReadAllBytes(path, SaveFileReader.MostBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The progress in <paramref name="enciphered"/>, a save's text as the game writes it; null when it cannot be understood.</summary>
    public static PlayerData? FromText(string enciphered) => FromBytes(Encoding.UTF8.GetBytes(enciphered));

    /// <summary>The progress in a save file's <paramref name="bytes"/>; null when it cannot be understood.</summary>
    public static PlayerData? FromBytes(byte[] bytes)
    {
        try
        {
            var player = CommonExtend.Parse<PlayerData>(SaveFileReader.Json(bytes, encrypted: true).Span);
            return player is not null && player.IsWhole() ? player : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException
            or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The newest backup that can be read, with its progress; null when there is none.</summary>
    public (BackupFile Backup, PlayerData Player)? NewestReadable()
    {
        try
        {
            foreach (var backup in List())
            {
                if (Read(backup.Path) is { } player)
                    return (backup, player);
            }
        }
        catch (SaveAccessException e)
        {
            NLog.Error(e.Message);
        }
        return null;
    }

    /// <summary>The kind of backup due when <paramref name="playedSeconds"/> of play have been counted; null when none is.</summary>
    public static string? KindDue(long playedSeconds, BackupSettings s) =>
        playedSeconds <= 0 ? null
            : playedSeconds % s.DailyEverySeconds == 0 ? Daily
            : playedSeconds % s.HourlyEverySeconds == 0 ? Hourly
            : playedSeconds % s.MinutesEverySeconds == 0 ? Minutes
            : null;

    /// <summary>
    /// Of <paramref name="newestFirst"/>, the backups to remove: those past the count of their kind,
    /// then the oldest until the files and their bytes are within the caps. The newest stays.
    /// </summary>
    public static List<BackupFile> ToRemove(IReadOnlyList<BackupFile> newestFirst, BackupSettings s)
    {
        var remove = new List<BackupFile>();
        var kept = new List<BackupFile>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        long bytes = 0;
        for (int i = 0; i < newestFirst.Count; i++)
        {
            var backup = newestFirst[i];
            int count = seen.GetValueOrDefault(backup.Kind) + 1;
            seen[backup.Kind] = count;
            if (i > 0 && count > s.KeepOf(backup.Kind))
            {
                remove.Add(backup);
                continue;
            }
            kept.Add(backup);
            bytes += backup.Bytes;
        }
        for (int last = kept.Count - 1; last > 0 && (last + 1 > s.MostFiles || bytes > s.MostBytes); last--)
        {
            remove.Add(kept[last]);
            bytes -= kept[last].Bytes;
        }
        return remove;
    }

    /// <summary>
    /// Queues a backup of <paramref name="data"/>'s progress as the game would save it now, made and
    /// written off the main thread by <paramref name="writer"/> like the save.
    /// </summary>
    public void TakeNow(DataMgr data, PlayerData player, SaveFileWriter writer, string kind)
    {
        var (makeText, dropped) = data.TakeSnapshot(player);
        string path = NewName(kind);
        writer.Write(path, "存档备份", () =>
        {
            string text = makeText();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Prune(path, Encoding.UTF8.GetByteCount(text));
            return text;
        }, dropped);
    }

    /// <summary>
    /// Deletes the temporary files that a process killed while writing a backup left behind. Call
    /// it only while holding the folder's lock.
    /// </summary>
    public static void RemoveStaleTemporaries(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder))
            return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix + ".*.tmp"))
            {
                string name = Path.GetFileName(file);
                names.Add(name[..(name.IndexOf(Suffix + ".", StringComparison.Ordinal) + Suffix.Length)]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Error($"无法清理备份的临时文件 {folder}：{e.Message}");
        }
        // What a write of the play time that the game once kept there left.
        names.Add(BackupSchedule.PlayTimeFileName);
        foreach (string name in names)
            SaveFileWriter.RemoveStaleTemporaries(Path.Combine(folder, name));
    }

    // The backups beyond the caps, counting the one about to be written at newPath, are removed first,
    // so the folder never holds more than its caps allow.
    private void Prune(string newPath, long newBytes)
    {
        var all = List();
        all.RemoveAll(b => string.Equals(b.Path, newPath, StringComparison.Ordinal));
        if (Parse(newPath, newBytes) is { } incoming)
            all.Insert(0, incoming);
        foreach (var old in ToRemove(all, settings))
        {
            if (string.Equals(old.Path, newPath, StringComparison.Ordinal))
                continue;
            try
            {
                File.Delete(old.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                NLog.Error($"无法删除旧的备份 {old.Path}：{e.Message}");
            }
        }
    }

    // Numbered after every backup of the same second, whatever its kind, so the names sort as they were taken.
    private string NewName(string kind)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        string stamp = clock.GetUtcNow().ToString(StampFormat, CultureInfo.InvariantCulture);
        int last = 0;
        if (Directory.Exists(folder))
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles($"{Prefix}{stamp}-*{Suffix}"))
            {
                if (Parse(file.FullName, 0) is { } other)
                    last = Math.Max(last, other.Sequence);
            }
        }
        // A backup still on its way to disk is not among the files yet.
        string given = Path.Combine(folder, stamp);
        if (string.Equals(given, lastStamp, StringComparison.Ordinal))
            last = Math.Max(last, lastSequence);
        lastStamp = given;
        lastSequence = last + 1;
        return Path.Combine(folder, last == 0 ? $"{Prefix}{stamp}-{kind}{Suffix}" : $"{Prefix}{stamp}-{kind}-{last + 1}{Suffix}");
    }

    // "PlayerData-20261224-225349-minutes.json", or "...-minutes-2.json" for the second of that second.
    private static BackupFile? Parse(string path, long bytes)
    {
        string name = Path.GetFileName(path);
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal))
            return null;
        string[] parts = name[Prefix.Length..^Suffix.Length].Split('-');
        if (parts.Length is not (3 or 4)
            || !DateTimeOffset.TryParseExact(parts[0] + "-" + parts[1], StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal, out var time)
            || parts[2].Length == 0 || !parts[2].All(char.IsAsciiLetterLower))
            return null;
        int sequence = 1;
        if (parts.Length == 4 && !(int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out sequence) && sequence >= 2))
            return null;
        return new BackupFile(path, time, sequence, parts[2], bytes);
    }

    private static int NewestFirst(BackupFile a, BackupFile b)
    {
        int byTime = b.Time.CompareTo(a.Time);
        return byTime != 0 ? byTime : b.Sequence.CompareTo(a.Sequence);
    }
}
