using System.Diagnostics;
using System.Globalization;
using System.Text;
using TestSupport;

namespace Window.Tests;

/// <summary>The X server ends under the running game: the game saves, says so in one line and ends with exit code 1.</summary>
[Collection(OwnServers.DisplayLoss)]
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
            (server, int display) = OwnDisplay.StartXServer();
            game = OwnDisplay.StartGame(display, output, null, "--script", script, "--data-dir", data);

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
            OwnDisplay.End(game);
            OwnDisplay.End(server);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long Login(PlayerData player) => long.Parse(player.lastLogin!, CultureInfo.InvariantCulture);

    private static string Printed(StringBuilder output)
    {
        lock (output)
            return output.ToString();
    }
}
