/*
 * Checks the play statistics from two sides. One test plays scripted sessions through the built
 * game as a separate process and reads the counts back from the data folder; the others work on an
 * in-process GameHost, where a damaged statistics file or a leftover temporary is planted before
 * InitSave opens the save. Read parses what is on disk, so the counts it gives have been through a
 * real write.
 */
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class StatisticsTests
{
    [Fact]
    public void AScriptedSession_IsCountedWhereThingsHappen_AndTheCountsSurviveARestart()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-stats-" + Guid.NewGuid().ToString("N"));
        // The data folder is not created here, so the first run starts as a new player, with the
        // scripts kept outside it.
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        try
        {
            string first = Path.Combine(dir, "first.txt");
            // The order matters: a new player has 1000 books and the level-up costs 1500, so the
            // gift has to be redeemed before Btn_upLv can pay.
            File.WriteAllText(first, $"""
                click UIPanel/PrivatePanel Btn_OK
                click UIPanel/LoginPanel Btn_Login
                click UIPanel/MainPanel Btn_NewPlayerGift
                click UIPanel/NewPlayerGiftPanel InputField_GiftCode
                type {DataMgr.newplayergift}
                click UIPanel/NewPlayerGiftPanel Button_Sure
                click UIPanel/NewPlayerGiftPanel Button_Exit
                click UIPanel/MainPanel Btn_PanBook
                click UIPanel/MainPanel Btn_upLv
                click UIPanel/UpLvPanel Btn_Sure
                click UIPanel/UpLvPanel Btn_Exit
                click UIPanel/MainPanel Btn_Shop
                wait 1.2
                click UIPanel/QianZhuangPanel Btn_PlayAd
                wait 2.4
                click AdNetwork/RewardVideo Btn_Close
                click UIPanel/QianZhuangPanel Btn_Close
                drag UIPanel/MainPanel LLV2_Rank 0 -400
                click UIPanel/MainPanel Btn_compose
                wait 0.2
                """);
            // The video is set to one second, which the script's 2.4 second wait outlasts before
            // it clicks the close button.
            var (code, output) = GameProcess.Run("--headless", "--data-dir", data, "--script", first, "--AdNetwork:VideoSeconds=1");
            Assert.True(code == 0, output);

            // Read after the process has ended, so no later write can change the file between the
            // assertions.
            var played = Read(data);
            Assert.True(played.GiftRedeemed);
            Assert.Equal((1UL, 1UL), (played.LevelUps, played.VideosWatched));
            // Assert.Single returns the one entry, so this holds both that one kind was composed
            // and that it was composed once.
            Assert.Equal(1UL, Assert.Single(played.Compositions).Value);
            // The gift, the video, the +10 and 15 a second, 20 after the level-up.
            Assert.InRange(played.BooksEarned, 200010 + 15 * played.SecondsPlayed, 200010 + 20 * played.SecondsPlayed);
            // The script's waits alone come to 1.2 + 2.4 + 0.2 = 3.8 seconds, hence at least 3
            // whole ones; the upper bound leaves room for the clicks and a slow start.
            Assert.InRange(played.SecondsPlayed, 3UL, 30UL);
            // A new player's 1000 books and all earned, less the level-up's 1500, before the compose spent any.
            Assert.InRange(played.HighestCount, 1000 + 200010 - 1500UL, 1000 + played.BooksEarned - 1500);
            Assert.NotNull(played.FirstLaunch);

            string second = Path.Combine(dir, "second.txt");
            File.WriteAllText(second, "click UIPanel/LoginPanel Btn_Login\nwait 2.5\n");
            (code, output) = GameProcess.Run("--headless", "--data-dir", data, "--script", second);
            Assert.True(code == 0, output);

            var again = Read(data);
            Assert.Equal(played.FirstLaunch, again.FirstLaunch);
            Assert.Equal((1UL, 1UL, true), (again.LevelUps, again.VideosWatched, again.GiftRedeemed));
            // The second script waits 2.5 seconds, so at least two whole seconds must be added to
            // the first run's total.
            Assert.InRange(again.SecondsPlayed, played.SecondsPlayed + 2, played.SecondsPlayed + 30);
            // This run's ticks and the offline credit for the time since the last save.
            Assert.True(again.BooksEarned >= played.BooksEarned + 20 * (again.SecondsPlayed - played.SecondsPlayed), $"{played.BooksEarned} then {again.BooksEarned}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, a negative number for an unsigned count, an array
    /// where a map belongs, and a bare string as the root.
    /// </summary>
    [Theory]
    [InlineData("{ \"BooksEarned\": ")]
    [InlineData("{ \"LevelUps\": -3 }")]
    [InlineData("{ \"Compositions\": [1, 2] }")]
    [InlineData("\"text\"")]
    public void AnUnreadableFile_IsSetAsideWithOneWarning_AndCountingStartsAfresh(string content)
    {
        using var host = new GameHost();
        string file = Path.Combine(host.DataDirectory, PlayerStatistics.FileName);
        File.WriteAllText(file, content);
        // The bad file and the capture are both in place before InitSave, so the warning cannot
        // come before anyone is listening.
        using var console = new Kiln.Testing.LogCapture();

        var data = host.InitSave();

        Assert.Equal(0UL, host.Files.Statistics.Current.BooksEarned);
        Assert.NotNull(host.Files.Statistics.Current.FirstLaunch);
        string aside = Assert.Single(Directory.GetFiles(host.DataDirectory, PlayerStatistics.FileName + UnreadableFile.Suffix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(console.Lines, line => line.Kind == Kiln.LogKind.Warning && line.Text.Contains(PlayerStatistics.FileName, StringComparison.Ordinal));

        // 1.1 seconds takes in one whole-second tick, worth 15 books at the starting speed. The
        // flush must come before Read, which looks at the disk and not at the host's counts.
        host.Driver.RunFor(1.1);
        host.Flush();
        Assert.Equal(15UL, Read(host.DataDirectory).BooksEarned);
        Assert.NotNull(data.mPlayerData);
    }

    [Fact]
    public void StaleTemporaries_AreRemovedAtTheStart()
    {
        using var host = new GameHost();
        // The name has the form of an interrupted write: the file's own name, 32 hex digits and
        // .tmp.
        string stale = Path.Combine(host.DataDirectory, PlayerStatistics.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(stale, "{");

        host.InitSave();

        Assert.False(File.Exists(stale));
    }

    private static Statistics Read(string dataFolder)
    {
        string text = File.ReadAllText(Path.Combine(dataFolder, PlayerStatistics.FileName));
        return JsonSerializer.Deserialize(text, StatisticsJsonContext.Default.Statistics)!;
    }
}
