using Kiln.UI;

namespace Kiln.Hosting;

/// <summary>Brings a remembered window back onto the monitors connected now.</summary>
public static class WindowFit
{
    /// <summary>
    /// The window moved wholly onto the monitor it overlaps most (the first monitor when it
    /// overlaps none) and no larger than that monitor; unchanged when it already lies on it.
    /// With no monitor known it is left as it is.
    /// </summary>
    public static WindowState OntoMonitors(in WindowState window, ReadOnlySpan<Rect> monitors)
    {
        if (monitors.IsEmpty)
            return window;
        var wanted = new Rect(window.X, window.Y, window.Width, window.Height);
        var monitor = monitors[0];
        float most = 0;
        foreach (var m in monitors)
        {
            var overlap = m.Intersect(wanted);
            float area = overlap.Width * overlap.Height;
            if (area > most)
            {
                most = area;
                monitor = m;
            }
        }
        int width = Math.Min(window.Width, (int)monitor.Width);
        int height = Math.Min(window.Height, (int)monitor.Height);
        int x = Math.Clamp(window.X, (int)monitor.X, (int)monitor.XMax - width);
        int y = Math.Clamp(window.Y, (int)monitor.Y, (int)monitor.YMax - height);
        return window with { X = x, Y = y, Width = width, Height = height };
    }
}
