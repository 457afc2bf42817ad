/*
 * Runs the game, and the display probe by itself, against displays that are missing, silent or
 * refusing, and checks what is reported. The process tests copy the display-less environment, set
 * the variables of their case, start the game for five frames with its data in a temporary folder,
 * and compare exit code and output. Two tests call DisplayProbe directly: one with a listener that
 * opens and closes a port, the other with a table of display names. Display n means the local
 * socket X{n} or TCP port 6000 + n throughout, so a number must be free on both before a test can
 * rely on silence.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Kiln.Desktop;

namespace Window.Tests;

/// <summary>A display that is named but does not answer is reported before Raylib opens its window (where GLFW would crash).</summary>
public class DisplayProblemTests
{
    /// <summary>A display number that no X server uses, by its local sockets or TCP on this machine.</summary>
    private static int UnusedDisplay()
    {
        for (int n = 77; n < 120; n++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            // For n = 77 this looks at /tmp/.X11-unix/X77, at the abstract socket of the same name
            // (the leading NUL selects Linux's abstract namespace, which leaves no file to find)
            // and at port 6077. A leftover socket file with no server behind it also rules the
            // number out.
            if (!File.Exists(socket) && !Connects(new UnixDomainSocketEndPoint("\0" + socket))
                && !Connects(new IPEndPoint(IPAddress.Loopback, 6000 + n)))
                return n;
        }
        throw new InvalidOperationException("every display from :77 to :119 is in use");
    }

    private static bool Connects(EndPoint endPoint)
    {
        // The socket's address family has to match the endpoint's, or the connect would fail
        // whether or not a server listens.
        using var socket = endPoint is IPEndPoint
            ? new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
            : new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Shared by the tests here, so each copies it before setting a variable; writing into it would
    /// leak one case's display into the next.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The free number fills {0} in both strings: with 77, "unix:{0}.0" becomes unix:77.0. The
    /// cases take the local socket, the unix prefix with a screen number, a TCP host, and a name
    /// without a colon, which cannot be parsed at all.
    /// </summary>
    [LinuxTheory]
    [InlineData(":{0}", "No X server answers on the display :{0} (nothing listens at /tmp/.X11-unix/X{0})")]
    [InlineData("unix:{0}.0", "No X server answers on the display unix:{0}.0")]
    [InlineData("127.0.0.1:{0}", "No X server answers on the display 127.0.0.1:{0} (nothing answers at 127.0.0.1 port 60{0})")]
    [InlineData("screen-{0}", "DISPLAY is set to \"screen-{0}\", which is not a display name")]
    public void AnXDisplayThatDoesNotAnswer_IsNamed_AndTheGameExitsWithOne(string display, string expected)
    {
        int n = UnusedDisplay();
        var environment = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = string.Format(display, n) };

        string folder = GameProcess.NewFolder("shuguan-nodisplay-");
        try
        {
            var (code, output) = GameProcess.Run(environment, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 1, $"exit code {code}\n{output}");
            Assert.Contains(string.Format(expected, n), output);
            Assert.DoesNotContain("GLFW", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [LinuxTheory]
    [InlineData(false, "no Wayland compositor answers at")]
    [InlineData(true, "This session has Wayland but no X server (DISPLAY is not set), and the game draws through X11 only")]
    public void AWaylandSessionWithoutX_IsReportedPlainly_AndTheGameExitsWithOne(bool compositorAnswers, string expected)
    {
        string runtime = GameProcess.NewFolder("kiln-runtime-");
        using var compositor = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (compositorAnswers)
            {
                compositor.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "wayland-kiln")));
                // Listening is enough: the kernel completes a connection into the backlog without
                // an Accept, so the game finds a compositor that never speaks.
                compositor.Listen(4);
            }
            var environment = new Dictionary<string, string?>(NoDisplay) { ["WAYLAND_DISPLAY"] = "wayland-kiln", ["XDG_RUNTIME_DIR"] = runtime };

            var (code, output) = GameProcess.Run(environment, "--frames", "5", "--data-dir", Path.Combine(runtime, "data"));

            Assert.True(code == 1, $"exit code {code}\n{output}");
            Assert.Contains(expected, output);
            Assert.DoesNotContain("GLFW", output);
        }
        finally
        {
            compositor.Close();
            Directory.Delete(runtime, recursive: true);
        }
    }

    [Fact]
    public void AnXServerOverTcp_IsFoundWhileItListens_AndMissedOnceItStops()
    {
        // A stand-in server on this machine only: the probe connects, and nothing is sent.
        TcpListener? server = null;
        int n = 90;
        for (; server is null && n < 140; n++)
        {
            try
            {
                server = new TcpListener(IPAddress.Loopback, 6000 + n);
                server.Start();
            }
            catch (SocketException)
            {
                // The constructor succeeds even when Start finds the port taken; without this
                // reset the loop would stop on a listener that is not listening.
                server = null;
            }
        }
        Assert.True(server is not null, "no free port from 6090 to 6139");
        string display = $"127.0.0.1:{n - 1}.0";
        try
        {
            Assert.Null(DisplayProbe.Problem(display, null, null));
        }
        finally
        {
            server.Stop();
        }
        Assert.Contains("No X server answers on the display " + display, DisplayProbe.Problem(display, null, null));
    }

    [XvfbFact]
    public void AnXServerThatRefusesTheAuthorisation_IsNamed_AndTheGameExitsWithOne()
    {
        string folder = GameProcess.NewFolder("shuguan-xauth-");
        Process? server = null;
        try
        {
            string cookie = Path.Combine(folder, "cookie");
            File.WriteAllBytes(cookie, AuthorityFile(RandomNumberGenerator.GetBytes(16)));
            string none = Path.Combine(folder, "none");
            // An empty authority file gives the client no cookie to offer, while the server
            // demands the one passed with -auth.
            File.WriteAllBytes(none, []);
            (server, int display) = OwnDisplay.StartXServer("1280x1024x24", "-auth", cookie);
            var environment = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = $":{display}" };

            environment["XAUTHORITY"] = none;
            var (code, output) = GameProcess.Run(environment, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 1, $"exit code {code}\n{output}");
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"The X server of the display :{display} refused the connection (", line);
            Assert.Contains($"XAUTHORITY is {none}", line);

            // With the server's cookie the same start opens its window.
            environment["XAUTHORITY"] = cookie;
            var (admitted, admittedOutput) = GameProcess.Run(environment, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));
            // The same server now admits the game, so the refusal above came from the missing
            // cookie and not from a server that was unusable anyway.
            Assert.True(admitted == 0, $"exit code {admitted}\n{admittedOutput}");
        }
        finally
        {
            OwnDisplay.End(server);
            Directory.Delete(folder, recursive: true);
        }
    }

    // One MIT-MAGIC-COOKIE-1 entry for any address and display, in Xau's format.
    private static byte[] AuthorityFile(byte[] cookie)
    {
        var file = new MemoryStream();
        // Writes a two-byte length, high byte first, then the bytes: the 18-byte protocol name is
        // preceded by 00 12, the 16-byte cookie by 00 10.
        void Field(ReadOnlySpan<byte> bytes)
        {
            file.WriteByte((byte)(bytes.Length >> 8));
            file.WriteByte((byte)bytes.Length);
            file.Write(bytes);
        }
        // The family FF FF is the wildcard; the two empty fields after it are the address and the
        // display number. The order is fixed, as a reader tells the fields apart only by position.
        file.Write([0xFF, 0xFF]);
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8);
        Field(cookie);
        return file.ToArray();
    }

    [Fact]
    public void DisplayNames_AreReadAsXlibReadsThem()
    {
        // A null host means the local socket, which is why the unix forms expect null while tcp/
        // without a host expects localhost. The screen suffix is dropped (":12.1" gives 12), and
        // an IPv6 host loses its brackets.
        foreach (var (name, host, number) in (ReadOnlySpan<(string, string?, int)>)[
            (":0", null, 0), (":12.1", null, 12), ("unix:3", null, 3), ("unix/:4", null, 4),
            ("localhost:10.0", "localhost", 10), ("tcp/:5", "localhost", 5), ("[::1]:2", "::1", 2), ("box.example:7", "box.example", 7)])
        {
            Assert.True(DisplayProbe.TryParse(name, out string? h, out int n), name);
            Assert.True((h, n) == (host, number), $"{name} -> {h}:{n}");
        }
        // 99999999 fits an int, so rejecting it takes a range check beyond parsing the digits.
        foreach (string bad in (ReadOnlySpan<string>)["", "0", ":", ":x", "host:", ":99999999", ":-1"])
            Assert.False(DisplayProbe.TryParse(bad, out _, out _), bad);
    }
}
