namespace Kiln.Desktop;

/// <summary>
/// Opens and closes a connection to the X server through Xlib, as GLFW then does for its window:
/// a server that answers but refuses the connection (an authorisation it does not accept) is
/// told in one line, with what the server said, where GLFW would crash the process.
/// </summary>
internal static unsafe class XlibProbe
{
    private const string Library = "libX11.so.6";

    /// <summary>Why Xlib cannot connect to <paramref name="display"/> (the value of DISPLAY); null when it can.</summary>
    public static string? Problem(string display)
    {
        nint xlib = DynamicLinker.Open(Library, out string reason);
        if (xlib == 0)
            return DynamicLinker.CannotLoad("The X11 library", Library, reason);
        nint initThreads = DynamicLinker.Symbol(xlib, "XInitThreads");
        nint open = DynamicLinker.Symbol(xlib, "XOpenDisplay");
        nint close = DynamicLinker.Symbol(xlib, "XCloseDisplay");
        if (initThreads == 0 || open == 0 || close == 0)
            return $"The X11 library {Library} lacks XOpenDisplay; on Debian or Ubuntu reinstall it with: sudo apt-get install --reinstall {DebianPackages.Of(Library)}";
        // GLFW makes Xlib thread-safe before any other call; it must be the first call here too.
        ((delegate* unmanaged<int>)initThreads)();
        nint connection = 0;
        // Xlib writes the server's reason to standard error; it is kept for the line.
        string said = NativeErrorOutput.Capture(() => connection = ((delegate* unmanaged<byte*, nint>)open)(null));
        if (connection == 0)
        {
            string server = said.ReplaceLineEndings(" ").Trim();
            string authority = Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } file ? $"XAUTHORITY is {file}" : "XAUTHORITY is not set";
            return $"The X server of the display {display} refused the connection ({(server.Length > 0 ? server : "it gave no reason")}; {authority}): "
                + "start the game in the desktop's own session, or set XAUTHORITY to that session's authority file.";
        }
        ((delegate* unmanaged<nint, int>)close)(connection);
        return null;
    }
}
