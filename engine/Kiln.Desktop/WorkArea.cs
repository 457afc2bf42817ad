using System.Runtime.InteropServices;
using Kiln.UI;

namespace Kiln.Desktop;

/// <summary>
/// The part of a monitor that windows may use: without the panels, the taskbar or the dock, as the
/// desktop announces it (_NET_WORKAREA on X11, the monitor's work rectangle on Windows). The
/// window library tells monitors only whole.
/// </summary>
public static unsafe partial class WorkArea
{
    /// <summary>
    /// The work area of <paramref name="monitor"/> (screen coordinates); the monitor itself where
    /// the desktop says nothing (no window manager, macOS).
    /// </summary>
    public static Rect Of(in Rect monitor)
    {
        Rect? area = null;
        try
        {
            if (OperatingSystem.IsLinux())
                area = X11(monitor);
            else if (OperatingSystem.IsWindows())
                area = Windows(monitor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the library the window could not have opened; the monitor is all there is.
        }
        var inside = area is { } a ? a.Intersect(monitor) : monitor;
        return inside.Width > 0 && inside.Height > 0 ? inside : monitor;
    }

    // The desktop's work area, for the current virtual desktop, over all monitors: the monitor's
    // share of it is its work area.
    private static Rect? X11(Rect monitor)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
            return null;
        try
        {
            nuint root = XDefaultRootWindow(display);
            long desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", out var current) && current.Length > 0 ? current[0] : 0;
            if (!Cardinals(display, root, "_NET_WORKAREA", out var areas) || areas.Length < (desktop + 1) * 4)
                return null;
            var at = areas.AsSpan((int)desktop * 4, 4);
            return new Rect(at[0], at[1], at[2], at[3]);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static bool Cardinals(nint display, nuint window, string name, out long[] values)
    {
        values = [];
        nuint atom = XInternAtom(display, name, onlyIfExists: 1);
        if (atom == 0)
            return false;
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, window, atom, 0, 1024, 0, Cardinal, out _, out int format, out nuint count, out _, out nint data) != 0)
            return false;
        try
        {
            if (data == 0 || format != 32)
                return false;
            // Xlib hands 32-bit items out as longs.
            var items = new ReadOnlySpan<nint>((void*)data, (int)count);
            values = new long[items.Length];
            for (int i = 0; i < items.Length; i++)
                values[i] = items[i];
            return true;
        }
        finally
        {
            if (data != 0)
                XFree(data);
        }
    }

    private static Rect? Windows(Rect monitor)
    {
        const uint Nearest = 2;
        var centre = monitor.Center;
        nint handle = MonitorFromPoint(new Point((int)centre.X, (int)centre.Y), Nearest);
        var info = new MonitorInfo { Size = (uint)sizeof(MonitorInfo) };
        if (handle == 0 || GetMonitorInfoW(handle, ref info) == 0)
            return null;
        var work = info.Work;
        return new Rect(work.Left, work.Top, work.Right - work.Left, work.Bottom - work.Top);
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFree(nint data);

    [LibraryImport("user32.dll", EntryPoint = "MonitorFromPoint")]
    private static partial nint MonitorFromPoint(Point point, uint flags);

    [LibraryImport("user32.dll", EntryPoint = "GetMonitorInfoW")]
    private static partial int GetMonitorInfoW(nint monitor, ref MonitorInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Point(int X, int Y);

    [StructLayout(LayoutKind.Sequential)]
    private struct Box
    {
        public int Left, Top, Right, Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public uint Size;
        public Box Monitor;
        public Box Work;
        public uint Flags;
    }
}
