using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Reliability;

public class SaveKillTests
{
    [Fact]
    public void SaveSurvivesTheGameBeingKilledAtRandomMoments()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-kill-" + Guid.NewGuid().ToString("N"));
        string save = Path.Combine(dir, DataMgr.SaveFileName);
        string backups = Path.Combine(dir, SaveBackups.FolderName);
        var random = new Random(20261223);
        // A returning player: a first launch writes nothing until the privacy terms are accepted.
        Directory.CreateDirectory(dir);
        string previous = Tools.EncryptString(CommonExtend.ToJson(new PlayerData { isShowPrivate = false, lastLogin = Tools.GetTimeStampMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        File.WriteAllText(save, previous);
        try
        {
            for (int round = 0; round < 100; round++)
            {
                // Backups every second or few of play, so kills land among their writes too.
                using (var game = GameProcess.Start("--headless", "--data-dir", dir, "--Backups:MinutesEverySeconds=1",
                    "--Backups:HourlyEverySeconds=3", "--Backups:DailyEverySeconds=7", "--Backups:MostFiles=12"))
                {
                    // Kill only once this run has rewritten the save, so every kill lands among writes.
                    Assert.True(Poll.Until(() => File.Exists(save) && File.ReadAllText(save) != previous), $"round {round}: the game wrote no save");
                    // What earlier kills left was removed at this start; at most this run's own write is open.
                    Assert.True(Directory.GetFiles(dir, "*.tmp").Length <= 1, $"round {round}: temporaries pile up");
                    Assert.True(!Directory.Exists(backups) || Directory.GetFiles(backups, "*.tmp").Length <= 1, $"round {round}: backup temporaries pile up");
                    Thread.Sleep(random.Next(0, 150));
                    game.Kill();
                    game.WaitForExit();
                }
                previous = File.ReadAllText(save);
                var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(previous));
                Assert.True(player is not null && player.IsWhole(), $"round {round}: the save does not load");
                AssertReadable(Path.Combine(dir, PlayerPreferences.FileName), PreferencesJsonContext.Default.Preferences, round);
                AssertReadable(Path.Combine(dir, PlayerStatistics.FileName), StatisticsJsonContext.Default.Statistics, round);
                Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
                var kept = Core.SaveBackupsTests.Listed(dir);
                Assert.InRange(kept.Count, 0, 12);
                Assert.All(kept, b => Assert.True(SaveBackups.Read(b.Path) is not null, $"round {round}: the backup {b.Path} does not load"));
            }
            Assert.NotEmpty(Core.SaveBackupsTests.Listed(dir));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    // The files beside the save are written the same way, so every kill leaves them whole too.
    private static void AssertReadable<T>(string file, JsonTypeInfo<T> type, int round)
    {
        if (!File.Exists(file))
            return;
        try
        {
            Assert.NotNull(JsonSerializer.Deserialize(File.ReadAllText(file), type));
        }
        catch (JsonException e)
        {
            Assert.Fail($"round {round}: {Path.GetFileName(file)} does not read: {e.Message}");
        }
    }
}
