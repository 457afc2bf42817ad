/// <summary>
/// An exclusive hold on the lock file of a data folder, kept for the whole run, so two copies of
/// the game never write one save. The operating system drops the hold when the process ends,
/// however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "PlayerData.lock";

    private readonly FileStream stream;
    private readonly string folder;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        this.folder = folder;
    }

    /// <summary>Takes the folder's lock; throws <see cref="SaveAccessException"/> when another copy holds it or the file cannot be made.</summary>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folder);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new SaveAccessException($"游戏已经在运行，并使用同一个数据目录 {folder}", DataMgr.AlreadyRunningExitCode, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"无法在数据目录 {folder} 建立锁文件：{FileProblem.Why(e)}", DataMgr.SaveAccessExitCode, e);
        }
    }

    /// <summary>
    /// Deletes what writes killed midway left in the folder: temporaries of the save, the
    /// preferences, the statistics, the exports and the backups. Only the holder may: another
    /// copy's write in progress is never taken for a stale one.
    /// </summary>
    public void RemoveStaleTemporaries()
    {
        SaveFileWriter.RemoveStaleTemporaries(Path.Combine(folder, DataMgr.SaveFileName));
        SaveFileWriter.RemoveStaleTemporaries(Path.Combine(folder, PlayerPreferences.FileName));
        SaveFileWriter.RemoveStaleTemporaries(Path.Combine(folder, PlayerStatistics.FileName));
        SaveExportFiles.RemoveStaleTemporaries(folder);
        SaveBackups.RemoveStaleTemporaries(folder);
    }

    public void Dispose() => stream.Dispose();
}
