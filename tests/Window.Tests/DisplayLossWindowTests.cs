using System.Diagnostics;
using System.Globalization;
using System.Text;
using TestSupport;

namespace Window.Tests;

/// <summary>The X server ends under the running game: the game saves, says so in one line and ends with exit code 1.</summary>
public class DisplayLossWindowTests
{
    private const string LostLine = "The connection to the display was lost; the game was saved and ends.";

    // Opening the bank logs this line; the log writer puts lines in its file only every two
    // seconds or so, so when the display goes right after it, only the quit path writes it.
    private const string BankLogLine = "轮播时间--3";

    [XvfbFact]
    public void LosingTheXServer_SavesTheGame_AndEndsWithOneLineAndExitCodeOne()
    {
        string folder = GameProcess.NewFolder("shuguan-lost-");
        Process? server = null;
        Process? game = null;
        var output = new StringBuilder();
        try
        {
            string data = Path.Combine(folder, "data");
            var lastSeen = DateTimeOffset.UtcNow.AddHours(-1);
            SaveFile.Write(data, SaveFile.Returning(1000, 15, lastSeen));
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, """
                click UIPanel/LoginPanel Btn_Login
                wait 3
                click UIPanel/MainPanel Btn_Shop
                wait 600
                """);
            (server, int display) = StartXServer();
            game = StartGame(display, output, "--script", script, "--data-dir", data);

            // The main screen ticks: this run's save is on disk, then a later one with more books.
            Assert.True(Poll.Until(() => game.HasExited || Login(SaveFile.Read(data)) > lastSeen.ToUnixTimeMilliseconds()), Printed(output));
            ulong first = SaveFile.Read(data).bookData.count;
            Assert.True(Poll.Until(() => game.HasExited || SaveFile.Read(data).bookData.count > first), Printed(output));
            Assert.True(Poll.Until(() => game.HasExited || Printed(output).Contains(BankLogLine, StringComparison.Ordinal)), Printed(output));
            if (game.HasExited)
                Assert.Fail($"the game ended before its display did (exit code {game.ExitCode}):\n{Printed(output)}");
            ulong recorded = SaveFile.Read(data).bookData.count;

            server.Kill();
            Assert.True(game.WaitForExit(Poll.HangLimit), "the game went on after its display had gone");
            game.WaitForExit();

            string printed = Printed(output);
            Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}\n{printed}");
            Assert.True(Array.FindAll(printed.Split('\n', StringSplitOptions.TrimEntries), l => l == LostLine).Length == 1, printed);
            var saved = SaveFile.Read(data);
            Assert.True(saved.bookData.count >= recorded, $"{saved.bookData.count} books saved, {recorded} seen before the loss");
            Assert.True(Login(saved) > lastSeen.ToUnixTimeMilliseconds(), $"lastLogin {saved.lastLogin}");
            // The quit path ran: it writes the log lines that the log writer had not written yet.
            Assert.Contains(Directory.GetFiles(Path.Combine(data, "Logs")), f => File.ReadAllText(f).Contains(BankLogLine, StringComparison.Ordinal));
        }
        finally
        {
            End(game);
            End(server);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long Login(PlayerData player) => long.Parse(player.lastLogin!, CultureInfo.InvariantCulture);

    /// <summary>An X server of this test's own on a display number that nothing uses; ready once it listens.</summary>
    internal static (Process Server, int Display) StartXServer()
    {
        // Far above the numbers that xvfb-run -a hands out (from 99 up), which other test runs may hold.
        for (int n = 300 + Random.Shared.Next(200), tries = 0; tries < 50; n++, tries++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(socket))
                continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in (string[])[$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
                info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // Xvfb ends at once when another server took the number in the meantime.
            if (Poll.Until(() => server.HasExited || File.Exists(socket)) && !server.HasExited)
                return (server, n);
            End(server);
        }
        throw new InvalidOperationException("no X server could be started on a free display from :300 to :549");
    }

    private static Process StartGame(int display, StringBuilder output, params string[] args)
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

    private static string Printed(StringBuilder output)
    {
        lock (output)
            return output.ToString();
    }

    private static void End(Process? process)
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
