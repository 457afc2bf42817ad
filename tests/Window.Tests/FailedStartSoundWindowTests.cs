namespace Window.Tests;

/// <summary>A start that fails before its first frame leaves the sound device alone: it says nothing about it.</summary>
public class FailedStartSoundWindowTests
{
    [Fact]
    public void AStartThatFailsBeforeItsFirstFrame_NeverOpensTheSoundDevice()
    {
        string folder = GameProcess.NewFolder("shuguan-failed-start-");
        try
        {
            var (code, output) = GameProcess.Run(QuietSoundWindowTests.NoSoundDevice(folder), "--scene", "NoSuchScene",
                "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code != 0, output);
            Assert.DoesNotContain("sound device", output, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
