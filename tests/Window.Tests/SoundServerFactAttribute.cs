namespace Window.Tests;

/// <summary>
/// A test that records the game's sound through a sound server of its own, with the game in an X
/// server of its own. Skipped, saying why, off Linux and where Xvfb, xdotool or the sound server
/// is missing or the server cannot be started.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    // Tried once per test run.
    private static readonly Lazy<string?> Reason = new(Probe);

    public SoundServerFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it records the game through a PulseAudio server of its own.";
        else if (!OwnDisplay.OnPath("Xvfb"))
            Skip = "Xvfb is not installed (apt-get install xvfb): the game is recorded in an X server of the test's own.";
        else if (!OwnDisplay.OnPath("xdotool"))
            Skip = "xdotool is not installed (apt-get install xdotool): it moves the focus away from the game's window.";
        else
            Skip = SoundServer.Missing() ?? Reason.Value;
    }

    private static string? Probe()
    {
        try
        {
            SoundServer.Start().Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"No sound server can be started here ({e.Message}), so the game cannot be heard.";
        }
    }
}
