/*
 * Checks how the game starts, once as a real process and otherwise inside the test. The process
 * case runs a copied program on a damaged rank table and reads its exit code, output and data
 * folder. The other cases run the warm-up while listening for logged errors, and pass command-line
 * settings through reading, overriding and refusal.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public class LaunchProcessTests
{
    [Fact]
    public void BadRankTable_GameExitsNonZero_WithOneMessage_AndWritesNoSave()
    {
        // A copy is damaged so that the built program stays whole; the finally block deletes it
        // even when an assertion fails.
        string root = GameProcess.CopyProgram();
        try
        {
            File.WriteAllText(Path.Combine(root, "Resources", "Configs", "RankRules.json"), "[ { \"RankId\": \"10010\" } ]");
            string data = Path.Combine(root, "data");

            var (code, output) = GameProcess.RunIn(root, null, "--headless", "--frames", "120", "--data-dir", data);

            Assert.Equal(AppLaunch.ConfigFailureExitCode, code);
            // Blank lines are dropped and other output is allowed, but exactly one line may begin
            // with the error mark.
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("[error]", StringComparison.Ordinal));
            Assert.Contains("\"Configs/RankRules\"", line);
            Assert.False(File.Exists(Path.Combine(data, DataMgr.SaveFileName)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The start readies these on a thread of its own that keeps quiet about the failures the launch
    // meets again; a record changed under a text of the warm-up would go unnoticed there.
    [Fact]
    public void TheStartsWarmUp_StillFitsTheRecordsItReadies()
    {
        using var console = new Kiln.Testing.LogCapture();

        StartupWarmUp.Run();

        Assert.Empty(console.Errors);
    }

    [Fact]
    public void SettingsOnTheCommandLine_OverrideTheFile_AndABadKeyStopsTheStartWithoutShowingIt()
    {
        var settings = GameSettings.Read(["--headless", "--Save:Key=0123456789abcdef", "--frames", "3"]);
        // Takes the parsed settings but keeps the host's own data directory, so the save stays in
        // the test's folder.
        using (new GameHost(change: s => settings with { DataDirectory = s.DataDirectory }))
        {
            Assert.Equal((true, 3L), (settings.Headless, settings.Frames));
            Assert.Equal("0123456789abcdef", Tools.Key);
            Assert.Equal("fernglowpitcher9", Tools.IV);
        }

        // The given key has 14 characters. Comparing the whole message also proves that the
        // rejected value is not repeated in it.
        var e = Assert.Throws<FormatException>(() => GameStart.Configure(GameSettings.Read(["--Save:Key=tooshortsecret"]), TimeProvider.System));
        Assert.Equal("The setting Save:Key is not valid: Key must be 16 ASCII characters.", e.Message);

        var unknown = Assert.Throws<FormatException>(() => GameSettings.Read(["--data-dir=/tmp/x"]));
        Assert.Contains("--data-dir", unknown.Message);
    }
}
