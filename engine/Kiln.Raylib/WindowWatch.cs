using Kiln.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// What the player can see of the window, and the changes after which it may no longer show what
/// was last drawn into it: a new size (a new scale on another monitor among them), full screen on
/// or off, another monitor.
/// </summary>
internal sealed class WindowWatch
{
    // The monitor is found through the window's place, a round trip to the display server: looked
    // at now and then, not every frame.
    private const int MonitorEvery = 30;

    private int width = -1;
    private int height;
    private bool fullScreen;
    private int monitor = -1;
    private int framesSinceMonitor;

    public static WindowView View =>
        RL.IsWindowMinimized() || RL.IsWindowHidden() ? WindowView.Hidden
        : RL.IsWindowFocused() ? WindowView.Focused
        : WindowView.Unfocused;

    /// <summary>Whether the window has changed so since the last call; main thread, once a frame.</summary>
    public bool Disturbed()
    {
        bool changed = false;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        bool full = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (w != width || h != height || full != fullScreen)
        {
            (width, height, fullScreen) = (w, h, full);
            changed = true;
        }
        if (monitor < 0 || ++framesSinceMonitor >= MonitorEvery)
        {
            framesSinceMonitor = 0;
            int m = RL.GetCurrentMonitor();
            changed |= monitor >= 0 && m != monitor;
            monitor = Math.Max(m, 0);
        }
        return changed;
    }
}
