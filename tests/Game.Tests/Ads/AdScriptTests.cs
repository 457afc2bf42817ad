/*
 * Runs the game as a process of its own, fed by a script file, and judges it by exit code, console
 * output and the save it leaves. Play does the whole round: it makes a fresh folder, writes the
 * script, runs the game and decrypts the save before the folder is deleted.
 */
using Game.Tests.Support;

namespace Game.Tests.Ads;

/// <summary>Scripted sessions of the built game, headless: a bank visit and a gift code, typed.</summary>
public class AdScriptTests
{
    // A tap in the bank's first second, before the video has loaded, plays it once it has.
    [Theory]
    [InlineData("1.2")]
    [InlineData("0.1")]
    public void AScript_WatchesAVideoToItsEnd_AndTheCountRisesByTheBonus(string beforeTap)
    {
        // The wait after the tap has to cover what is left of the load and the whole video. After
        // 0.1 seconds up to 0.9 of the load remains, and with the 1 second video that makes 1.9 of
        // the 2.4.
        var (code, output, player) = Play($"""
            click UIPanel/PrivatePanel Btn_OK
            click UIPanel/LoginPanel Btn_Login
            click UIPanel/MainPanel Btn_Shop
            wait {beforeTap}
            click UIPanel/QianZhuangPanel Btn_PlayAd
            wait 2.4
            click AdNetwork/RewardVideo Btn_Close
            click UIPanel/QianZhuangPanel Btn_Close
            """, "--AdNetwork:VideoSeconds=1");

        Assert.True(code == 0, output);
        // A new player's 1000 books, 15 a second for the few seconds of the session, and the bonus once.
        Assert.InRange(player.bookData.count, 101000UL, 101200UL);
        Assert.Contains("QianZhuangPanel:add", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AScript_RedeemsTheGiftCode_ByTypingIt()
    {
        var (code, output, player) = Play($"""
            click UIPanel/PrivatePanel Btn_OK
            click UIPanel/LoginPanel Btn_Login
            click UIPanel/MainPanel Btn_NewPlayerGift
            click UIPanel/NewPlayerGiftPanel InputField_GiftCode
            type {DataMgr.newplayergift}
            click UIPanel/NewPlayerGiftPanel Button_Sure
            click UIPanel/NewPlayerGiftPanel Button_Exit
            """);

        Assert.True(code == 0, output);
        Assert.True(player.isGetNewPlayerGift);
        // The 1000 books of a new player plus a gift of 100000; the spare 200 allow for growth
        // during the session.
        Assert.InRange(player.bookData.count, 101000UL, 101200UL);
    }

    /// <summary>
    /// The id 42 is refused at the start, so the script's quit is not what sets the exit code.
    /// </summary>
    [Fact]
    public void ABadPlacementId_StopsTheStart_WithExitTwo()
    {
        var (code, output, _) = Play("quit", "--Ads:RewardId=42");

        Assert.Equal(2, code);
        Assert.Contains("Ads:RewardId", output, StringComparison.Ordinal);
    }

    private static (int Code, string Output, PlayerData Player) Play(string script, params string[] settings)
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "play.txt");
            File.WriteAllText(file, script);
            var (code, output) = GameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", file, .. settings]);
            string save = Path.Combine(dir, "data", DataMgr.SaveFileName);
            // A run that ends without a save yields a new PlayerData, so a refused start can still
            // be reported.
            var player = File.Exists(save) ? CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(save)))! : new PlayerData();
            return (code, output, player);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
