using System.Globalization;
using Kiln.IO;
using Tindrel;

/// <summary>
/// Takes the backups that play time asks for: the statistics count each second of play, summed over
/// runs, and at every interval of it (<see cref="SaveBackups.KindDue"/>) the progress is backed up.
/// The play time that an earlier version kept in the backups folder ("PlayTime.txt") is read once,
/// at the first start that finds it, so that its next backups come when they were due, and then
/// removed. Main thread only.
/// </summary>
internal sealed class BackupSchedule
{
    /// <summary>The file in which an earlier version counted the play time of the backups.</summary>
    public const string PlayTimeFileName = "PlayTime.txt";

    // Far above the digits of any count of seconds.
    private const long MostPlayTimeBytes = 1024;

    private readonly PlayerFiles files;
    private readonly string playTimeFile;
    private DataMgr? data;

    // The earlier count's lead over the statistics' play time, for this run; 0 when there was none.
    private long lead;
    private bool playTimeRead;
    private bool playTimeToRemove;

    public BackupSchedule(PlayerFiles files)
    {
        this.files = files;
        playTimeFile = Path.Combine(files.DataFolder, SaveBackups.FolderName, PlayTimeFileName);
        files.Statistics.SecondCounted += OnSecondPlayed;
    }

    /// <summary>
    /// Backs <paramref name="data"/>'s progress up from now on; called once the statistics are loaded,
    /// while the game holds the folder, whose earlier play-time file is read here.
    /// </summary>
    public void Start(DataMgr data)
    {
        this.data = data;
        if (playTimeRead)
            return;
        playTimeRead = true;
        if (ReadPlayTime() is { } earlier)
            lead = earlier - Seconds(files.Statistics.Current.SecondsPlayed);
    }

    private void OnSecondPlayed(ulong secondsPlayed)
    {
        if (data is not { IsDestroyed: false } owner || owner.mPlayerData is not { } player || !files.MayWrite)
            return;
        if (playTimeToRemove)
        {
            playTimeToRemove = false;
            SaveFileWriter.TryDelete(playTimeFile);
        }
        if (SaveBackups.KindDue(Seconds(secondsPlayed) + lead, files.Backups.Settings) is { } kind)
            files.Backups.TakeNow(owner, player, files.Writer, kind);
    }

    // Far below the largest count, so that the lead added to it cannot overflow.
    private static long Seconds(ulong seconds) => (long)Math.Min(seconds, long.MaxValue / 4);

    // The seconds the earlier version had stored; null when it stored none or they cannot be read.
    private long? ReadPlayTime()
    {
        try
        {
            string text = RegularFile.ReadAllText(playTimeFile, MostPlayTimeBytes).Trim();
            playTimeToRemove = true;
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds) && seconds < long.MaxValue / 4)
                return seconds;
            NLog.Warning($"备份的游戏时长 {playTimeFile} 读不出来，按统计的游戏时长计");
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            playTimeToRemove = true;
            NLog.Warning($"备份的游戏时长 {playTimeFile} 读不出来，按统计的游戏时长计：{FileProblem.Why(e)}");
        }
        return null;
    }
}
