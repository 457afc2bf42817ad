using Game.Tests.Support;

namespace Game.Tests.Reliability;

/// <summary>
/// The built game on a new data folder: before the privacy terms are accepted nothing is written
/// but the folder's lock; the log lines of that time are kept and written once they are accepted.
/// </summary>
public class ConsentFilesTests
{
    // The ad network logs this at the launch, while the privacy screen is up.
    private const string LaunchLine = "started, app id";

    // In wall-clock time, so the log writer has drained its queue a few times while the screen was up.
    [Theory]
    [InlineData("wait 2.5", new[] { "PlayerData.lock" })]
    [InlineData("wait 2.5\nclick UIPanel/PrivatePanel Btn_Jujue", new[] { "PlayerData.lock" })]
    [InlineData("wait 2.5\nclick UIPanel/PrivatePanel Btn_OK\nwait 2.5", new[] { "Logs", "PlayerData.json", "PlayerData.lock", "Statistics.json" })]
    public void BeforeConsent_OnlyTheLockIsWritten_AndAcceptingWritesTheLinesKeptMeanwhile(string script, string[] written)
    {
        string folder = Path.Combine(Path.GetTempPath(), "shuguan-consent-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "play.txt"), script + "\n");

            var (code, output) = GameProcess.Run("--headless", "--realtime", "--script", Path.Combine(folder, "play.txt"), "--data-dir", data);

            Assert.True(code == 0, output);
            Assert.Equal(written, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            if (written.Contains("Logs"))
            {
                string log = Assert.Single(Directory.GetFiles(Path.Combine(data, GameProgram.LogFolder)));
                Assert.Contains(LaunchLine, File.ReadAllText(log));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
