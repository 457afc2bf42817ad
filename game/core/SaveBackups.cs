using System.Globalization;

/// <summary>
/// Copies of the save kept in the data folder's "Backups" folder, each the save's bytes as they
/// were, so restoring one is putting it back. Written whole, like the save, while the game holds
/// the folder's lock.
/// </summary>
internal static class SaveBackups
{
    public const string FolderName = "Backups";

    /// <summary>
    /// Copies the save of <paramref name="dataFolder"/> as it is on disk into the backups, named by
    /// the time and <paramref name="reason"/> (a word of lower-case letters); the copy's path, or null
    /// when there is no save. Throws <see cref="SaveAccessException"/> when the copy cannot be made.
    /// </summary>
    public static string? TakeBefore(string dataFolder, string reason)
    {
        string save = Path.Combine(dataFolder, DataMgr.SaveFileName);
        string folder = Path.Combine(dataFolder, FolderName);
        try
        {
            if (!File.Exists(save))
                return null;
            byte[] bytes = File.ReadAllBytes(save);
            Directory.CreateDirectory(folder);
            string stamp = Tools.TimeProvider.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string copy = Path.Combine(folder, $"PlayerData-{stamp}-{reason}.json");
            for (int n = 2; File.Exists(copy); n++)
                copy = Path.Combine(folder, $"PlayerData-{stamp}-{reason}-{n}.json");
            SaveFileWriter.WriteWhole(copy, bytes);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"无法备份存档 {save}，因此没有替换它：{e.Message}", DataMgr.SaveAccessExitCode, e);
        }
    }
}
