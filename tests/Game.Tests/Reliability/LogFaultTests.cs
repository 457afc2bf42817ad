/*
 * Starts the built game as a separate process on a temporary data folder in which a plain file
 * already bears the log folder's name. The one theory plays it alone and beside a first copy on
 * the same data, then judges it by its exit code and captured output. A save is written
 * beforehand, so the game starts as for a returning player.
 */
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Reliability;

/// <summary>The built game with a log folder that cannot be made: one line names it, and the game goes on as it would.</summary>
public class LogFaultTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, DataMgr.AlreadyRunningExitCode)]
    public void ALogFolderThatCannotBeMade_IsToldInOneLine_WithNoStack(bool besideARunningCopy, int exitCode)
    {
        GameProcess.TakeItsSettings();
        string data = Path.Combine(Path.GetTempPath(), "shuguan-logfault-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        string save = Path.Combine(data, DataMgr.SaveFileName);
        // With the privacy terms still open the game would keep its log lines back, and no write
        // of the log would be tried.
        string written = Tools.EncryptString(CommonExtend.ToJson(new PlayerData { isShowPrivate = false }));
        File.WriteAllText(save, written);
        // A file in the folder's place defeats its creation even for an account that permissions
        // do not hold back.
        File.WriteAllText(Path.Combine(data, GameProgram.LogFolder), "a file where the log folder would be");
        try
        {
            // Null when the game runs alone, which a using declaration accepts. Otherwise the wait
            // for a changed save makes sure the first copy is up on this data before the second
            // starts.
            using var running = besideARunningCopy ? GameProcess.Start("--headless", "--realtime", "--data-dir", data) : null;
            if (running is not null)
                Assert.True(Poll.Until(() => File.ReadAllText(save) != written), "the first copy wrote no save");

            // Long enough in wall-clock time for the log writer to try a few times.
            var (code, output) = GameProcess.Run("--headless", "--realtime", "--frames", "300", "--data-dir", data);

            Assert.True(code == exitCode, output);
            string[] lines = output.Split('\n');
            string told = Assert.Single(lines, l => l.Contains("日志写入失败", StringComparison.Ordinal));
            Assert.StartsWith($"[error] 日志写入失败 {data}/{GameProgram.LogFolder}/：", told);
            Assert.DoesNotContain(lines, l => l.StartsWith("[exception]", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
            if (running is not null)
                Assert.Single(lines, l => l.Contains("游戏已经在运行", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
