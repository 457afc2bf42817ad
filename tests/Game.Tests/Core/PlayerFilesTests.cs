/*
 * Exercises PlayerFiles as the owner of a folder: its lock, preferences, statistics, backups and
 * writer. Each test builds one over a temporary folder and a fake clock, takes the folder before
 * expecting anything on disk, and then flushes the writer or disposes the object before reading
 * the files back. Fixture files stand for what is already on disk.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Game.Tests.Core;

/// <summary>The player's files made as one object in a folder of a test's own, on a clock of its own: no engine, no statics.</summary>
public sealed class PlayerFilesTests : IDisposable
{
    private static readonly DateTimeOffset Start = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder or the clock.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shuguan-files-").FullName;
    private readonly FakeTimeProvider clock = new(Start);

    /// <summary>
    /// Each call makes a separate object over the same folder and clock, which lets a test play a
    /// second running copy or a later start.
    /// </summary>
    private PlayerFiles Files() => new(folder, clock, BackupSettings.Default);

    private static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Json", "Fixtures", name));

    [Fact]
    public void TheFiles_HoldTheFolder_DateWhatTheyWriteByTheirClock_AndLetGoWhenDisposed()
    {
        File.WriteAllText(Path.Combine(folder, DataMgr.SaveFileName), "the save");
        var files = Files();
        files.TakeFolder();
        // While the first object holds the folder, a second one must be refused with the exit code
        // for a game that is already running.
        using (var other = Files())
            Assert.Equal(DataMgr.AlreadyRunningExitCode, Assert.Throws<SaveAccessException>(other.TakeFolder).ExitCode);

        // Moves the clock between making the files and writing them, so the two moments can be
        // told apart below.
        clock.Advance(TimeSpan.FromSeconds(5));
        string kept = files.Backups.TakeBefore(SaveBackups.Import)!;
        files.Statistics.Store();
        files.Dispose();

        // The start, 1,800,000,000 s after the Unix epoch, is 2027-01-15 08:00:00 UTC; the backup
        // was taken five seconds later, hence 080005.
        Assert.Equal("PlayerData-20270115-080005-import.json", Path.GetFileName(kept));
        Assert.Equal("the save", File.ReadAllText(kept));
        var stored = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(folder, PlayerStatistics.FileName)), StatisticsJsonContext.Default.Statistics)!;
        // The first launch keeps the time from before the clock moved, although the statistics
        // were stored after it.
        Assert.Equal(Start, stored.FirstLaunch);
        // Taking the folder again succeeds only if Dispose let go of it.
        using var next = Files();
        next.TakeFolder();
    }

    // Files that the game wrote before its player's files were one object read the same and, stored
    // again unchanged, are the same to the byte.
    [Fact]
    public void FilesOfTheEarlierBuild_ReadTheSame_AndAreStoredAgainByteForByte()
    {
        string preferences = Fixture("preferences.json"), statistics = Fixture("statistics.json");
        File.WriteAllText(Path.Combine(folder, PlayerPreferences.FileName), preferences);
        File.WriteAllText(Path.Combine(folder, PlayerStatistics.FileName), statistics);

        using (var files = Files())
        {
            files.TakeFolder();
            var (p, s) = (files.Preferences.Current, files.Statistics.Current);
            Assert.Equal((NumberNotation.Chinese, 110, 12, 100, false), (p.Notation, p.TextPercent, p.MusicVolume, p.ClickVolume, p.MuteWhenUnfocused));
            Assert.Equal((370, 32, 540, 960, false, false), (p.Window!.X, p.Window.Y, p.Window.Width, p.Window.Height, p.Window.Maximized, p.Window.FullScreen));
            Assert.Equal((201460UL, 200860UL, 73UL, 1UL, 1UL, true), (s.BooksEarned, s.HighestCount, s.SecondsPlayed, s.LevelUps, s.VideosWatched, s.GiftRedeemed));
            Assert.Equal(1UL, Assert.Single(s.Compositions, c => c.Key == "10011").Value);
            // The fixture's time has a fraction of a second: 1,487,060 ticks of 100 ns are
            // 0.148706 s. Losing it would also break the byte comparison below.
            Assert.Equal(new DateTimeOffset(2027, 1, 4, 11, 38, 3, TimeSpan.Zero).AddTicks(1487060), s.FirstLaunch);

            // Goes to 13 and back to the fixture's 12, so there are real changes to store while
            // the final content must equal the fixture. Nothing is flushed here; the files are
            // compared only after the block has disposed the object.
            files.Preferences.Change(q => q.MusicVolume = 13);
            files.Preferences.Change(q => q.MusicVolume = 12);
            files.Statistics.Store();
        }

        Assert.Equal(preferences, File.ReadAllText(Path.Combine(folder, PlayerPreferences.FileName)));
        Assert.Equal(statistics, File.ReadAllText(Path.Combine(folder, PlayerStatistics.FileName)));
    }

    // A quit notes the window and counts again; what is the same as on disk is not rewritten, the
    // rest is, and a write that failed is tried again however often the same text comes.
    [Fact]
    public void TheFiles_AreWrittenOnlyWhenTheyDiffer_FromWhatTheFileHolds()
    {
        string preferences = Path.Combine(folder, PlayerPreferences.FileName), statistics = Path.Combine(folder, PlayerStatistics.FileName);
        File.WriteAllText(preferences, Fixture("preferences.json"));
        File.WriteAllText(statistics, Fixture("statistics.json"));
        // A write time far in the past serves as a marker: any rewrite would move it to the
        // present.
        var old = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(preferences, old);
        File.SetLastWriteTimeUtc(statistics, old);

        using var files = Files();
        files.TakeFolder();
        // Assigns the value it already has, so the edit runs without changing anything.
        files.Preferences.Change(p => p.MusicVolume = p.MusicVolume);
        files.Statistics.Store();
        files.Writer.Flush();
        Assert.Equal((old, old), (File.GetLastWriteTimeUtc(preferences), File.GetLastWriteTimeUtc(statistics)));

        files.Preferences.Change(p => p.MusicVolume = 40);
        files.Writer.Flush();
        Assert.Equal(40, Volume());
        Assert.Equal(old, File.GetLastWriteTimeUtc(statistics));

        // A directory under the file's own name makes the write of 41 fail. Once it is gone, the
        // same 41 is set again: nothing differs in memory, yet the file must be written, so a
        // failed text must not count as stored.
        File.Delete(preferences);
        Directory.CreateDirectory(preferences);
        files.Preferences.Change(p => p.MusicVolume = 41);
        files.Writer.Flush();
        Directory.Delete(preferences);
        files.Preferences.Change(p => p.MusicVolume = 41);
        files.Writer.Flush();
        Assert.Equal(41, Volume());

        // Reads the file itself, since the value in memory would be 41 even if no write had
        // succeeded.
        int Volume() => JsonSerializer.Deserialize(File.ReadAllText(preferences), PreferencesJsonContext.Default.Preferences)!.MusicVolume;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
