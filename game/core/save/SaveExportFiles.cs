using System.Globalization;
using System.Text;
using Kiln.IO;

/// <summary>
/// Export texts kept as files in the data folder, named by the local time of the export
/// ("shuguan-save-20261224-2250.txt"), for the in-game screen to write and to offer for import.
/// </summary>
internal static class SaveExportFiles
{
    public const string NamePrefix = "shuguan-save-";

    public const string Extension = ".txt";

    /// <summary>The largest file taken for an import, in the game and on the command line: an export of the largest real save is a few megabytes.</summary>
    public const long MostBytes = 128L * 1024 * 1024;

    // The temporaries are "shuguan-save.<32 hex>.tmp", the shape RemoveStaleTemporaries knows.
    private const string TemporaryBase = "shuguan-save";

    /// <summary>
    /// Puts <paramref name="text"/> whole into a new file of <paramref name="folder"/> named by
    /// <paramref name="localTime"/> (with "-2", "-3"... when that name is taken; no file is ever
    /// replaced) and returns its path. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be written; nothing is left behind then.
    /// </summary>
    public static string Write(string folder, string text, DateTimeOffset localTime)
    {
        string temp = Path.Combine(folder, $"{TemporaryBase}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text + "\n"));
                stream.Flush(flushToDisk: true);
            }
            string stamp = localTime.ToString("yyyyMMdd-HHmm", CultureInfo.InvariantCulture);
            for (int n = 1; ; n++)
            {
                string path = Path.Combine(folder, NamePrefix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + Extension);
                if (File.Exists(path))
                    continue;
                try
                {
                    File.Move(temp, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken between the look and the move: try the next name.
                }
            }
        }
        finally
        {
            // Gone once moved; a failure to delete must not hide why the write failed.
            SaveFileWriter.TryDelete(temp);
        }
    }

    /// <summary>The export files in <paramref name="folder"/> (regular files, no links), newest first; none when it cannot be read.</summary>
    public static List<FileInfo> List(string folder)
    {
        var files = new List<FileInfo>();
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(NamePrefix + "*" + Extension))
            {
                if ((file.Attributes & FileAttributes.ReparsePoint) == 0 && RegularFile.Is(file.FullName))
                    files.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return files;
        }
        files.Sort((a, b) =>
        {
            int byTime = b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc);
            return byTime != 0 ? byTime : string.CompareOrdinal(b.Name, a.Name);
        });
        return files;
    }

    /// <summary>
    /// The save in the export file <paramref name="file"/>. Throws <see cref="SaveExportException"/>
    /// for a text that cannot be used (a file past <see cref="MostBytes"/> is none), and
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read
    /// (a <see cref="RegularFileException"/> when it is missing or no regular file).
    /// </summary>
    public static PlayerData Read(FileInfo file)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(file.FullName, MostBytes);
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.TooLarge)
        {
            throw new SaveExportException("not an export of this game");
        }
        return SaveExport.Read(text);
    }

    /// <summary>Removes the temporaries that an export cut short left in <paramref name="folder"/>; only while holding its lock.</summary>
    public static void RemoveStaleTemporaries(string folder) =>
        SaveFileWriter.RemoveStaleTemporaries(Path.Combine(folder, TemporaryBase));
}
