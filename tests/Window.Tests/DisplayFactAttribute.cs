namespace Window.Tests;

/// <summary>A test that needs a display (an X server such as Xvfb); skipped with a message where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available)
            Skip = "No display: run the tests under a virtual screen (xvfb-run -a dotnet test) to check the window.";
    }
}
