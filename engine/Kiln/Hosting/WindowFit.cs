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
    /// <summary>Room left above a first window for the title bar that the system adds around it.</summary>
    public const int FrameAllowance = 40;

    /// <summary>
    /// A first window of <paramref name="width"/> by <paramref name="height"/> made to fit the work
    /// area of its monitor (the part without panels, taskbar or dock) with room for its title bar,
    /// of the same shape, and centred there; null when it fits as it is.
    /// </summary>
    public static WindowState? FirstWindow(int width, int height, in Rect area)
    {
        float room = area.Height - FrameAllowance;
        if (width <= 0 || height <= 0 || area.Width <= 0 || room <= 0 || (width <= area.Width && height <= room))
            return null;
        float scale = MathF.Min(area.Width / width, room / height);
        int w = Math.Max(1, (int)MathF.Floor(width * scale));
        int h = Math.Max(1, (int)MathF.Floor(height * scale));
        int x = (int)area.X + ((int)area.Width - w) / 2;
        int y = (int)area.Y + FrameAllowance + ((int)room - h) / 2;
        return new WindowState(x, y, w, h);
    }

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
