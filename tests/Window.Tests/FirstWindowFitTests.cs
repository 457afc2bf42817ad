using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Window.Tests;

/// <summary>
/// On a screen shorter than the portrait window (1280 x 800, a laptop's or a Steam Deck's) the
/// first window, and a size asked for that is larger than the screen, lie wholly on it, in the
/// portrait shape: the consent screen's buttons can be reached.
/// </summary>
[Collection(OwnServers.FirstWindowFit)]
public partial class FirstWindowFitTests
{
    [XvfbTheory]
    [InlineData(0, 0, 1280, 800)]
    // A desktop with panels announces the rest as its work area.
    [InlineData(0, 100, 1280, 600)]
    public void OnAShortScreen_TheFirstWindowLiesInsideItsWorkArea_KeepingItsShape(int ax, int ay, int aw, int ah)
    {
        string folder = GameProcess.NewFolder("shuguan-fit-");
        Process? server = null;
        try
        {
            // The server keeps the work area after the client that set it has gone.
            (server, int display) = OwnDisplay.StartXServer("1280x800x24", "-noreset");
            if ((ax, ay, aw, ah) != (0, 0, 1280, 800))
                AnnounceWorkArea(display, [ax, ay, aw, ah]);
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, "click UIPanel/PrivatePanel Btn_OK\nwait 0.3\n");
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = $":{display}", ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null };
            foreach (var (size, shape) in (ReadOnlySpan<(string[], double)>)[([], 540 / 960.0), (["--width", "1500", "--height", "3000"], 0.5)])
            {
                string data = Path.Combine(folder, "data" + size.Length);

                var (code, output) = GameProcess.Run(environment, [.. size, "--data-dir", data, "--script", script]);

                Assert.True(code == 0, output);
                using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "Preferences.json")));
                var w = preferences.RootElement.GetProperty("Window");
                var (x, y, width, height) = (w.GetProperty("X").GetInt32(), w.GetProperty("Y").GetInt32(), w.GetProperty("Width").GetInt32(), w.GetProperty("Height").GetInt32());
                Assert.True(x >= ax && y >= ay && x + width <= ax + aw && y + height <= ay + ah,
                    $"{string.Join(' ', size)}: the window at {x}, {y}, {width} x {height} is not inside the work area");
                Assert.True(Math.Abs(width / (double)height - shape) < 0.01, $"{string.Join(' ', size)}: {width} x {height} lost its shape");
            }
        }
        finally
        {
            OwnDisplay.End(server);
            Directory.Delete(folder, recursive: true);
        }
    }

    // What a desktop's window manager does: _NET_WORKAREA on the root window, for desktop 0.
    private static unsafe void AnnounceWorkArea(int display, nint[] area)
    {
        nint connection = XOpenDisplay($":{display}");
        Assert.True(connection != 0, $"no connection to :{display}");
        try
        {
            const nuint Cardinal = 6;
            nuint atom = XInternAtom(connection, "_NET_WORKAREA", 0);
            fixed (nint* data = area)
                XChangeProperty(connection, XDefaultRootWindow(connection), atom, Cardinal, 32, 0, data, area.Length);
            XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, nint* data, int count);
}
