using Game.Tests.Support;

namespace Game.Tests.Core;

public class LaunchProcessTests
{
    [Fact]
    public void BadRankTable_GameExitsNonZero_WithOneMessage_AndWritesNoSave()
    {
        string root = GameProcess.CopyProgram();
        try
        {
            File.WriteAllText(Path.Combine(root, "Resources", "Configs", "RankRules.json"), "[ { \"RankId\": \"10010\" } ]");
            string data = Path.Combine(root, "data");

            var (code, output) = GameProcess.RunIn(root, null, "--headless", "--frames", "120", "--data-dir", data);

            Assert.Equal(AppLaunch.ConfigFailureExitCode, code);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("[error]", StringComparison.Ordinal));
            Assert.Contains("\"Configs/RankRules\"", line);
            Assert.False(File.Exists(Path.Combine(data, DataMgr.SaveFileName)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void SettingsOnTheCommandLine_OverrideTheFile_AndABadKeyStopsTheStartWithoutShowingIt()
    {
        string previousKey = Tools.Key;
        try
        {
            GameSettings.Apply(["--headless", "--Save:Key=0123456789abcdef", "--frames", "3"], out var settings);
            Assert.Equal((true, 3L), (settings.Headless, settings.Frames));
            Assert.Equal("0123456789abcdef", Tools.Key);
            Assert.Equal("fernglowpitcher9", Tools.IV);

            var e = Assert.Throws<FormatException>(() => GameSettings.Apply(["--Save:Key=tooshortsecret"], out _));
            Assert.Equal("The setting Save:Key is not valid: Key must be 16 ASCII characters.", e.Message);

            var unknown = Assert.Throws<FormatException>(() => GameSettings.Apply(["--data-dir=/tmp/x"], out _));
            Assert.Contains("--data-dir", unknown.Message);
        }
        finally
        {
            Tools.Key = previousKey;
        }
    }
}
