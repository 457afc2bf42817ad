/*
 * Tests when backups are taken, which ones are kept, and that a running game writes backups that
 * can be read. The rules are first checked as plain calls to KindDue and ToRemove on made-up
 * SaveBackup values, then through PlayedGame and GameHost with real files. Lists of backups run
 * from newest to oldest throughout, and play time, not clock time, decides when one is due.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class SaveBackupsTests
{
    private static readonly DateTimeOffset Start = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);

    /// <summary>Writes a backup of <paramref name="player"/> under <paramref name="name"/> in the backups of <paramref name="dataFolder"/>.</summary>
    public static string WriteBackup(string dataFolder, string name, PlayerData player) =>
        WriteBackupText(dataFolder, name, Tools.EncryptString(CommonExtend.ToJson(player)));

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
        var kept = new List<SaveBackup>();
        long lastDue = 0;
        // Walks through play second by second, as the game would, and prunes after each backup.
        // Pruning only at the end would not show a wrong choice made on the way.
        for (long t = 1; t <= played; t++)
        {
            // One moment yields one kind at most, and the longest interval wins: 3600 s is also a
            // ten-minute mark but gives an hourly backup, which leaves five minutes ones beside
            // it.
            if (SaveBackups.KindDue(t, s) is not { } kind)
                continue;
            lastDue = t;
            // Inserted at the front to keep the newest first, the order ToRemove is given.
            kept.Insert(0, new SaveBackup($"{t}", Start.AddSeconds(t), 1, kind, 2500));
            // The loop edits kept while it walks the result, so ToRemove must return a finished
            // list and not a lazy view of its argument.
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
        SaveBackup B(int minute, string kind, long bytes) => new($"{minute}-{kind}", Start.AddMinutes(minute), 1, kind, bytes);
        var s = BackupSettings.Default with { MostFiles = 3, MostBytes = 1000 };
        // 1400 bytes in five files. Dropping minutes 1 and 2 meets the limit of three files but
        // leaves 1200 bytes, so minute 3 has to go as well, which brings it to 800.
        var five = new[] { B(5, "restore", 400), B(4, "import", 400), B(3, "minutes", 400), B(2, "hourly", 100), B(1, "daily", 100) };
        // The newest is over the byte limit by itself and still stays; only the older one goes.
        var alone = new[] { B(2, "minutes", 5000), B(1, "minutes", 10) };
        var imports = Enumerable.Range(0, 5).Select(i => B(10 - i, "import", 1)).ToArray();

        Assert.Equal(["1-daily", "2-hourly", "3-minutes"], SaveBackups.ToRemove(five, s).Select(b => b.Path));
        Assert.Equal(["1-minutes"], SaveBackups.ToRemove(alone, s).Select(b => b.Path));
        // The default caps are not reached here. It is the count for the import kind that keeps
        // three of the five.
        Assert.Equal(["7-import", "6-import"], SaveBackups.ToRemove(imports, BackupSettings.Default).Select(b => b.Path));
        // A lone backup survives even a count of zero and a limit of one byte.
        Assert.Empty(SaveBackups.ToRemove([B(1, "minutes", 99_999)], BackupSettings.Default with { MinutesKeep = 0, MostBytes = 1 }));
    }

    [Fact]
    public void TheRunningGame_BacksUpOnPlayTime_WithinItsCounts_AndEveryBackupLoads()
    {
        // Intervals of seconds in place of minutes, hours and days let a short simulated run pass
        // through every kind and overrun every count.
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
        DataMgr.FlushSave();

        var backups = SaveBackups.List(game.Host.DataDirectory);
        // At 24 s the daily one; the minutes ones of 22 and 20 s; the hourly one of 18 s.
        Assert.Equal([SaveBackups.Daily, SaveBackups.Minutes, SaveBackups.Minutes, SaveBackups.Hourly], backups.Select(b => b.Kind));
        var books = backups.Select(b => SaveBackups.Read(b.Path)?.bookData.count).ToList();
        Assert.All(books, b => Assert.NotNull(b));
        // The list is newest first and the books only grow in this run, so their counts must fall
        // along it. That shows each file holds the progress of its own moment.
        Assert.Equal(books.OrderDescending(), books);
        Assert.True(books[0] > 5000 && books[0] <= game.Player.bookData.count);
    }

    [Fact]
    public void PlayTime_AddsUpOverRuns_SoShortRunsReachTheInterval()
    {
        // 598 s are already on record before the game starts. After 1.5 s the total is 599, one
        // short of the ten-minute mark; the next second reaches 600 and the backup.
        using var game = new PlayedGame(PlayedGame.Returning(), prepare: dir => WriteBackupText(dir, SaveBackups.PlayTimeFileName, "598"));
        game.Wait(1.5);
        DataMgr.FlushSave();
        Assert.Empty(SaveBackups.List(game.Host.DataDirectory));

        game.Wait(1);
        DataMgr.FlushSave();
        Assert.Equal(SaveBackups.Minutes, Assert.Single(SaveBackups.List(game.Host.DataDirectory)).Kind);

        game.Wait(60);
        DataMgr.FlushSave();
        string stored = File.ReadAllText(Path.Combine(game.Host.DataDirectory, SaveBackups.FolderName, SaveBackups.PlayTimeFileName));
        // 598 plus the 62 whole seconds of the 62.5 played.
        Assert.Equal("660", stored);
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
