namespace Window.Tests;

/// <summary>A table of cases that need a display; skipped with a message where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Available)
            Skip = "No display: run the tests under a virtual screen (xvfb-run -a dotnet test) to check the window.";
    }
}
