using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class SaveBackupsTests
{
    private static readonly DateTimeOffset Start = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);

    /// <summary>Writes a backup of <paramref name="player"/> under <paramref name="name"/> in the backups of <paramref name="dataFolder"/>.</summary>
    public static string WriteBackup(string dataFolder, string name, PlayerData player) =>
        WriteBackupText(dataFolder, name, Tools.EncryptString(CommonExtend.ToJson(player)));

    /// <summary>The backups of <paramref name="dataFolder"/>, newest first, as a game or a command run on the wall clock lists them.</summary>
    internal static List<BackupFile> Listed(string dataFolder) => new SaveBackups(dataFolder, TimeProvider.System, BackupSettings.Default).List();

    /// <summary>Writes a statistics file, as the game writes it, that has counted <paramref name="secondsPlayed"/> of play.</summary>
    internal static void WriteStatistics(string dataFolder, ulong secondsPlayed) =>
        File.WriteAllText(Path.Combine(dataFolder, PlayerStatistics.FileName), System.Text.Json.JsonSerializer.Serialize(
            new Statistics { SecondsPlayed = secondsPlayed, FirstLaunch = Start }, StatisticsJsonContext.Default.Statistics));

    /// <summary>
    /// Writes the text as it is, without encryption, so it also serves for the play time file and
    /// for leftovers that are no backup at all.
    /// </summary>
    public static string WriteBackupText(string dataFolder, string name, string text)
    {
        string folder = Path.Combine(dataFolder, SaveBackups.FolderName);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData(599, 0, 0, 0)]
    [InlineData(600, 1, 0, 0)]
    [InlineData(3600, 5, 1, 0)]
    [InlineData(7200, 6, 2, 0)]
    [InlineData(86400, 6, 23, 1)]
    [InlineData(8 * 86400, 6, 24, 7)]
    public void PlayTime_TakesEachKindOnItsInterval_AndKeepsTheLastOfEach(int played, int minutes, int hourly, int daily)
    {
        var s = BackupSettings.Default;
        var kept = new List<BackupFile>();
        long lastDue = 0;
        for (long t = 1; t <= played; t++)
        {
            if (SaveBackups.KindDue(t, s) is not { } kind)
                continue;
            lastDue = t;
            kept.Insert(0, new BackupFile($"{t}", Start.AddSeconds(t), 1, kind, 2500));
            foreach (var gone in SaveBackups.ToRemove(kept, s))
                kept.Remove(gone);
        }

        int Count(string kind) => kept.Count(b => b.Kind == kind);
        Assert.Equal((minutes, hourly, daily), (Count(SaveBackups.Minutes), Count(SaveBackups.Hourly), Count(SaveBackups.Daily)));
        Assert.InRange(kept.Count, 0, s.MostFiles);
        if (kept.Count > 0)
            Assert.Equal(Start.AddSeconds(lastDue), kept[0].Time);
        // Each kind keeps its newest: the newest minutes backup is at the last ten-minute mark that was no hour.
        if (minutes > 0)
            Assert.Equal(played / 600 * 600 - (played % 3600 < 600 ? 600 : 0), kept.First(b => b.Kind == SaveBackups.Minutes).Time.ToUnixTimeSeconds() - Start.ToUnixTimeSeconds());
    }

    [Fact]
    public void TheCaps_PutTheOldestOutFirst_TheNewestNever()
    {
        BackupFile B(int minute, string kind, long bytes) => new($"{minute}-{kind}", Start.AddMinutes(minute), 1, kind, bytes);
        var s = BackupSettings.Default with { MostFiles = 3, MostBytes = 1000 };
        var five = new[] { B(5, "restore", 400), B(4, "import", 400), B(3, "minutes", 400), B(2, "hourly", 100), B(1, "daily", 100) };
        var alone = new[] { B(2, "minutes", 5000), B(1, "minutes", 10) };
        var imports = Enumerable.Range(0, 5).Select(i => B(10 - i, "import", 1)).ToArray();

        Assert.Equal(["1-daily", "2-hourly", "3-minutes"], SaveBackups.ToRemove(five, s).Select(b => b.Path));
        Assert.Equal(["1-minutes"], SaveBackups.ToRemove(alone, s).Select(b => b.Path));
        Assert.Equal(["7-import", "6-import"], SaveBackups.ToRemove(imports, BackupSettings.Default).Select(b => b.Path));
        Assert.Empty(SaveBackups.ToRemove([B(1, "minutes", 99_999)], BackupSettings.Default with { MinutesKeep = 0, MostBytes = 1 }));
    }

    [Fact]
    public void TheRunningGame_BacksUpOnPlayTime_WithinItsCounts_AndEveryBackupLoads()
    {
        var quick = BackupSettings.Default with
        {
            MinutesEverySeconds = 2,
            HourlyEverySeconds = 6,
            DailyEverySeconds = 12,
            MinutesKeep = 2,
            HourlyKeep = 1,
            DailyKeep = 1,
        };
        using var game = new PlayedGame(PlayedGame.Returning(books: 5000), change: s => s with { Backups = quick });
        game.Wait(25.5);
        game.Host.Flush();

        var backups = game.Host.Files.Backups.List();
        // At 24 s the daily one; the minutes ones of 22 and 20 s; the hourly one of 18 s.
        Assert.Equal([SaveBackups.Daily, SaveBackups.Minutes, SaveBackups.Minutes, SaveBackups.Hourly], backups.Select(b => b.Kind));
        var books = backups.Select(b => SaveBackups.Read(b.Path)?.bookData.count).ToList();
        Assert.All(books, b => Assert.NotNull(b));
        Assert.Equal(books.OrderDescending(), books);
        Assert.True(books[0] > 5000 && books[0] <= game.Player.bookData.count);
    }

    // Play time is the statistics' own: a run that starts at 598 s played is backed up 2 s in.
    [Fact]
    public void TheSchedule_CountsTheStatisticsPlayTime_SoShortRunsReachTheInterval()
    {
        using var game = new PlayedGame(PlayedGame.Returning(), prepare: dir => WriteStatistics(dir, 598));
        game.Wait(1.5);
        game.Host.Flush();
        Assert.Empty(game.Host.Files.Backups.List());

        game.Wait(1);
        game.Host.Flush();
        Assert.Equal(SaveBackups.Minutes, Assert.Single(game.Host.Files.Backups.List()).Kind);
        Assert.Equal(600UL, game.Host.Files.Statistics.Current.SecondsPlayed);
        Assert.False(File.Exists(Path.Combine(game.Host.DataDirectory, SaveBackups.FolderName, BackupSchedule.PlayTimeFileName)));
    }

    // An earlier version counted 18 s where the statistics count 5: its backups stay due at 20 and
    // 30 of its seconds (2 and 12 s into the run), not at the statistics' 10 and 20 (5 and 15 s in).
    [Fact]
    public void ThePlayTimeOfAnEarlierVersion_IsReadOnce_SoNoBackupComesEarlyOrLate()
    {
        var quick = BackupSettings.Default with { MinutesEverySeconds = 10, HourlyEverySeconds = 3600, DailyEverySeconds = 86400 };
        string playTime = "";
        using var game = new PlayedGame(PlayedGame.Returning(), change: s => s with { Backups = quick }, prepare: dir =>
        {
            WriteStatistics(dir, 5);
            playTime = WriteBackupText(dir, BackupSchedule.PlayTimeFileName, "18");
        });
        // Looked at half a second after each second's tick, from 0.5 s to 15.5 s.
        int[] expected = [0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2];
        var counted = new List<int>();
        game.Wait(0.5);
        for (int second = 0; second < expected.Length; second++)
        {
            game.Host.Flush();
            counted.Add(game.Host.Files.Backups.List().Count);
            game.Wait(1);
        }

        Assert.Equal(expected, counted);
        Assert.False(File.Exists(playTime));
    }

    [Fact]
    public void TheStart_RemovesWhatAKilledBackupWriteLeft_AndNothingElse()
    {
        using var host = new GameHost();
        // A backup's name, 32 hex digits and .tmp form the pattern of an unfinished write.
        // notes.tmp shares only the ending, and the finished backup only the beginning, so both
        // must stay.
        string stale = WriteBackupText(host.DataDirectory, "PlayerData-20270115-080000-minutes.json.0123456789abcdef0123456789abcdef.tmp", "half");
        string other = WriteBackupText(host.DataDirectory, "notes.tmp", "mine");
        string backup = WriteBackup(host.DataDirectory, "PlayerData-20270115-080000-minutes.json", PlayedGame.Returning());

        host.InitSave();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other) && File.Exists(backup));
    }
}
