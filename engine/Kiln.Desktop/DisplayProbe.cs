using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kiln.Desktop;

/// <summary>
/// Finds out, before a backend opens its window on Linux, whether the window can open: GLFW crashes
/// the process when it cannot reach a display, when the X server refuses its connection, or when
/// OpenGL does not load, so the reason is given here instead, in one line.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// Raylib-cs's bundled GLFW is built for X11 alone on Linux; a session with Wayland but no
    /// X server (no XWayland) cannot show its window.
    /// </summary>
    private const bool CanUseWayland = false;

    private const string Remedy = "run with --headless, or under a virtual screen such as xvfb-run";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Throws <see cref="InvalidOperationException"/> saying why no window can open in this
    /// process's environment; returns when a display answers, Xlib connects to it and OpenGL
    /// loads, and at once on other systems than Linux.
    /// </summary>
    public static void Check()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // Then what GLFW does next, in its order: Xlib's connection, then OpenGL.
        if ((Problem(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))
            ?? (string.IsNullOrEmpty(display) ? null : XlibProbe.Problem(display)) ?? OpenGLProbe.Problem()) is { } problem)
            throw new InvalidOperationException(problem);
    }

    /// <summary>Why no window can open with these environment values; null when a display answers.</summary>
    public static string? Problem(string? display, string? waylandDisplay, string? runtimeDirectory)
    {
        if (!string.IsNullOrEmpty(display))
            return XProblem(display);
        if (string.IsNullOrEmpty(waylandDisplay))
            return $"There is no display to open a window on (DISPLAY is not set); {Remedy}.";
        if (!Path.IsPathRooted(waylandDisplay) && string.IsNullOrEmpty(runtimeDirectory))
            return $"There is no display to open a window on: DISPLAY is not set, and WAYLAND_DISPLAY names no socket because XDG_RUNTIME_DIR is not set; {Remedy}.";
        string socket = Path.IsPathRooted(waylandDisplay) ? waylandDisplay : Path.Combine(runtimeDirectory!, waylandDisplay);
        if (!Answers(new UnixDomainSocketEndPoint(socket)))
            return $"There is no display to open a window on: DISPLAY is not set, and no Wayland compositor answers at {socket} (WAYLAND_DISPLAY); {Remedy}.";
        return CanUseWayland ? null
            : $"This session has Wayland but no X server (DISPLAY is not set), and the game draws through X11 only; turn on XWayland so that DISPLAY is set, or {Remedy}.";
    }

    /// <summary>
    /// Where the X server of a display name listens: its local socket for <c>:n</c> and
    /// <c>unix:n</c>, TCP port 6000 + n of the host otherwise; false when the name is not a display name.
    /// </summary>
    public static bool TryParse(string display, out string? host, out int number)
    {
        host = null;
        number = -1;
        // [protocol/]host:number[.screen]
        int slash = display.IndexOf('/', StringComparison.Ordinal);
        string protocol = slash > 0 ? display[..slash] : "";
        string rest = slash > 0 ? display[(slash + 1)..] : display;
        int colon = rest.LastIndexOf(':');
        if (colon < 0)
            return false;
        string name = rest[..colon];
        string digits = rest[(colon + 1)..];
        int dot = digits.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
            digits = digits[..dot];
        if (digits.Length is 0 or > 5
            || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) || number > 59535)
            return false;
        if (name.StartsWith('[') && name.EndsWith(']'))
            name = name[1..^1];
        bool local = protocol == "unix" || (protocol != "tcp" && (name.Length == 0 || name == "unix"));
        host = local ? null : name.Length == 0 ? "localhost" : name;
        return true;
    }

    private static string? XProblem(string display)
    {
        // A socket path (as XQuartz sets) or a DECnet name is left to GLFW to judge.
        if (display.StartsWith('/') || (display.Contains("::", StringComparison.Ordinal) && !display.Contains('[')))
            return null;
        if (!TryParse(display, out string? host, out int number))
            return $"DISPLAY is set to \"{display}\", which is not a display name such as :0 or host:0; {Remedy}.";
        if (host is null)
        {
            string socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            // Xlib tries the abstract socket first on Linux, then the one in the file system.
            if (Answers(new UnixDomainSocketEndPoint("\0" + socket)) || Answers(new UnixDomainSocketEndPoint(socket)))
                return null;
            return $"No X server answers on the display {display} (nothing listens at {socket}); {Remedy}.";
        }
        int port = 6000 + number;
        return AnswersTcp(host, port)
            ? null
            : $"No X server answers on the display {display} (nothing answers at {host} port {port}); {Remedy}.";
    }

    private static bool Answers(EndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using var limit = new CancellationTokenSource(Patience);
            socket.ConnectAsync(endPoint, limit.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool AnswersTcp(string host, int port)
    {
        using var limit = new CancellationTokenSource(Patience);
        try
        {
            var addresses = Dns.GetHostAddressesAsync(host, limit.Token).GetAwaiter().GetResult();
            foreach (var address in addresses)
            {
                using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.ConnectAsync(new IPEndPoint(address, port), limit.Token).AsTask().GetAwaiter().GetResult();
                    return true;
                }
                catch (SocketException)
                {
                    // Refused on this address: try the host's next one.
                }
            }
            return false;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            return false;
        }
    }
}
