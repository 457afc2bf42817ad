namespace Window.Tests;

/// <summary>A test that starts an X server of its own (Xvfb); skipped off Linux and where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it starts an X server of its own (Xvfb).";
        else if (!OwnDisplay.OnPath("Xvfb"))
            Skip = "Xvfb is not installed (apt-get install xvfb): the test starts an X server of its own to take away.";
    }
}
