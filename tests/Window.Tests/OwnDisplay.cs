using System.Diagnostics;
using System.Text;
using TestSupport;

namespace Window.Tests;

/// <summary>An X server of a test's own, and the built game started on it.</summary>
internal static class OwnDisplay
{
    /// <summary>
    /// An X server of this test's own on a display number that nothing uses, with a screen of
    /// <paramref name="screen"/> (width x height x depth); ready once it listens.
    /// </summary>
    internal static (Process Server, int Display) StartXServer(string screen = "1280x1024x24")
    {
        // Far above the numbers that xvfb-run -a hands out (from 99 up), which other test runs may hold.
        for (int n = 300 + Random.Shared.Next(200), tries = 0; tries < 50; n++, tries++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            if (IsHeld(n, socket))
                continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in (string[])[$":{n}", "-screen", "0", screen, "-nolisten", "tcp"])
                info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            Drain(server);
            // Xvfb ends at once when another server took the number in the meantime.
            if (Poll.Until(() => server.HasExited || File.Exists(socket)) && !server.HasExited)
                return (server, n);
            End(server);
        }
        throw new InvalidOperationException("no X server could be started on a free display from :300 to :549");
    }

    // A lock whose server is gone (tests kill theirs) is stale, and its number free again: without
    // this, every run of the tests would use up numbers until none was left.
    private static bool IsHeld(int n, string socket)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
            return File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}"))
                return true;
            File.Delete(lockFile);
            File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// The built game on <paramref name="display"/> with <paramref name="args"/> and, when given, the
    /// variables of <paramref name="environment"/> (a null value removes one); everything it prints
    /// is added to <paramref name="output"/>.
    /// </summary>
    internal static Process StartGame(int display, StringBuilder output, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shuguan.dll"));
        foreach (string a in args)
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            info.Environment[name] = value;
        // Some of these games are killed, and a killed runtime leaves its debugger and diagnostic
        // pipes behind in the temporary folder; the tests need neither.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.Environment["DISPLAY"] = $":{display}";
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XAUTHORITY");
        var game = Process.Start(info)!;
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (output)
                    output.Append(line).Append('\n');
            }
        };
        game.OutputDataReceived += keep;
        game.ErrorDataReceived += keep;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Kills <paramref name="process"/> and its children if they still run, and waits for them.</summary>
    /// <summary>Whether <paramref name="program"/> is found on the PATH.</summary>
    internal static bool OnPath(string program) =>
        Array.Exists((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'), d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>Reads and drops what a helper process prints, so that a full pipe never stops it.</summary>
    internal static void Drain(Process p)
    {
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    internal static void End(Process? process)
    {
        if (process is null)
            return;
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It was never started, or has gone already.
        }
        process.Dispose();
    }
}
