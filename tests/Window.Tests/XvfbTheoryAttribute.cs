namespace Window.Tests;

/// <summary>A table of cases that each start an X server of their own (Xvfb); skipped off Linux and where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it starts an X server of its own (Xvfb).";
        else if (!OwnDisplay.OnPath("Xvfb"))
            Skip = "Xvfb is not installed (apt-get install xvfb): the test starts an X server of its own.";
    }
}
