using Kiln;

/// <summary>
/// The player's files beside the save: the preferences, the statistics, the backups and their
/// schedule, and the writer queue that stores them and the save off the main thread. Made once for
/// a run where the engine is made, from the data folder, the clock and the backup settings; screens
/// and services find it through their engine. It holds the data folder's lock from
/// <see cref="TakeFolder"/> to <see cref="ReleaseFolder"/>, and nothing is stored in the folder
/// before it is held and the player has agreed to it. Main thread only, but for the writer.
/// </summary>
internal sealed class PlayerFiles : IDisposable
{
    private readonly EventHandler flushAtExit;
    private DataFolderLock? folderLock;

    /// <summary>Reads the preferences of <paramref name="dataFolder"/>; the rest waits for <see cref="TakeFolder"/>.</summary>
    public PlayerFiles(string dataFolder, TimeProvider clock, BackupSettings backups)
    {
        DataFolder = dataFolder;
        Clock = clock;
        Preferences = new PlayerPreferences(this);
        Statistics = new PlayerStatistics(this);
        Backups = new SaveBackups(dataFolder, clock, backups);
        Schedule = new BackupSchedule(this);
        // What was handed to the writer reaches the disk before the process exits, disposed or not.
        flushAtExit = (_, _) => Writer.Flush();
        AppDomain.CurrentDomain.ProcessExit += flushAtExit;
    }

    /// <summary>The files of <paramref name="engine"/>'s run; throws when the engine was not made by the game's start.</summary>
    public static PlayerFiles Of(Engine engine) => engine.Services.Get<PlayerFiles>();

    public string DataFolder { get; }

    /// <summary>The clock that dates the files: the statistics' first launch, the backups' names.</summary>
    public TimeProvider Clock { get; }

    public SaveFileWriter Writer { get; } = new();

    public PlayerPreferences Preferences { get; }

    public PlayerStatistics Statistics { get; }

    public SaveBackups Backups { get; }

    public BackupSchedule Schedule { get; }

    /// <summary>While true, nothing is stored: a first launch stores nothing until the privacy terms are accepted.</summary>
    public bool WritesSuspended { get; set; }

    public bool HoldsFolder => folderLock is not null;

    /// <summary>True while the game holds the data folder and may store in it.</summary>
    public bool MayWrite => HoldsFolder && !WritesSuspended;

    /// <summary>
    /// Takes the data folder's lock (letting go of any hold before), clears what killed writes left
    /// there, sets an unreadable preferences file aside and reads the statistics. Throws
    /// <see cref="SaveAccessException"/>, with nothing written, when another copy of the game holds
    /// the folder or its lock file cannot be made.
    /// </summary>
    public void TakeFolder()
    {
        ReleaseFolder();
        folderLock = DataFolderLock.Take(DataFolder);
        folderLock.RemoveStaleTemporaries();
        Preferences.TakeFolder();
        Statistics.Load();
        Writer.ForgetToldFailures();
    }

    /// <summary>Lets go of the data folder; the end of the process does the same.</summary>
    public void ReleaseFolder()
    {
        folderLock?.Dispose();
        folderLock = null;
    }

    /// <summary>Writes what is pending, lets go of the folder and stops listening.</summary>
    public void Dispose()
    {
        Statistics.Dispose();
        Writer.Flush();
        ReleaseFolder();
        AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
    }
}
