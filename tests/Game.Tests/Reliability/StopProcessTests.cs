using System.Diagnostics;
using System.Globalization;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Reliability;

public class StopProcessTests
{
    // A returning player at level 1 makes 15 books a second, paced to the wall clock. Stopped for
    // four seconds, the game's frames count a third of one; the rest is credited when it goes on,
    // so the saves it writes after grow by the wall time between them but for a fraction.
    [SignalFact]
    public void AGameStoppedAndContinued_IsCreditedForTheStop()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-stop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, DataMgr.SaveFileName);
        string before = Tools.EncryptString(CommonExtend.ToJson(PlayedGame.Returning()));
        File.WriteAllText(save, before);
        try
        {
            using var game = GameProcess.Start("--headless", "--realtime", "--data-dir", dir);
            Assert.True(Poll.Until(() => File.ReadAllText(save) != before), "the game wrote no save");
            var (count, stamp) = Read(save);

            Signal(game, "STOP");
            Thread.Sleep(TimeSpan.FromSeconds(4));
            Signal(game, "CONT");
            // A tick after the one that follows the stop.
            Assert.True(Poll.Until(() => Read(save).Stamp >= stamp + 5500), "the game saved nothing after it went on");

            var (countAfter, stampAfter) = Read(save);
            double seconds = (stampAfter - stamp) / 1000.0;
            Assert.InRange(countAfter - count, 15 * (seconds - 2), 15 * (seconds + 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (ulong Count, long Stamp) Read(string save)
    {
        var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(save)))!;
        return (player.bookData.count, long.Parse(player.lastLogin!, CultureInfo.InvariantCulture));
    }

    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
