namespace Window.Tests.Identity;

/// <summary>A test that finds the game's window with xdotool; skipped, saying why, off Linux, without a display or without xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: the window's class is an X11 property.";
        else if (!Display.Available)
            Skip = "No display: run the tests under a virtual screen (xvfb-run -a dotnet test) to check the window.";
        else if (!OwnDisplay.OnPath("xdotool"))
            Skip = "xdotool is not installed (apt-get install xdotool): it finds the window by its class.";
    }
}
