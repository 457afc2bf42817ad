namespace Window.Tests;

/// <summary>A test that moves the focus with xdotool on an X server of its own; skipped off Linux and without Xvfb or xdotool.</summary>
public sealed class FocusFactAttribute : FactAttribute
{
    public FocusFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it starts an X server of its own (Xvfb).";
        else if (!OwnDisplay.OnPath("Xvfb") || !OwnDisplay.OnPath("xdotool"))
            Skip = "Xvfb and xdotool are needed (apt-get install xvfb xdotool): the test moves the focus on an X server of its own.";
    }
}
