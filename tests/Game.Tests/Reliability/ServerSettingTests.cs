/*
 * Starts the built program for five frames with one value of the setting and checks the exit code:
 * a fraction such as 2.5 runs to 0, while zero, a negative, a word, NaN and Infinity end with 2
 * and the message naming the setting.
 */
using Game.Tests.Support;

namespace Game.Tests.Reliability;

/// <summary>The embedded server's settings through the built program: a bad value stops the start naming the setting.</summary>
public class ServerSettingTests
{
    [Theory]
    [InlineData("--Server:BodyTimeoutSeconds=0", 2)]
    [InlineData("--Server:BodyTimeoutSeconds=-1", 2)]
    [InlineData("--Server:BodyTimeoutSeconds=soon", 2)]
    [InlineData("--Server:BodyTimeoutSeconds=NaN", 2)]
    [InlineData("--Server:BodyTimeoutSeconds=Infinity", 2)]
    [InlineData("--Server:BodyTimeoutSeconds=2.5", 0)]
    public void TheBodyTimeOut_IsAPositiveNumberOfSeconds(string setting, int expected)
    {
        string data = Path.Combine(Path.GetTempPath(), "shuguan-server-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data, setting);

            // The printed output is the failure message, so a wrong exit code shows what the
            // program said.
            Assert.True(code == expected, output);
            if (expected != 0)
                Assert.Contains("The setting Server:BodyTimeoutSeconds is not valid", output);
        }
        finally
        {
            // A refused start may leave no folder, and Directory.Delete throws on a missing one.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
