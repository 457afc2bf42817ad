/*
 * Plays through the bank screen's reward video: tapping, loading, watching, closing and the grant
 * of 100000 books. Each test owns an AdGame, whose loads take 1 second and videos 3, and moves
 * through these stages by the seconds it runs. Since the books do not grow by themselves there,
 * counts can be compared exactly: 1000 before a grant, 101000 after one and 201000 after two.
 */
using Game.Tests.Support;

namespace Game.Tests.Ads;

public class BankTests
{
    // One tap or several, early in the load: the tap is kept and one video plays when it arrives.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void PlayBeforeTheVideoHasLoaded_PlaysItWhenItArrives(int taps)
    {
        using var ads = new AdGame();
        // Stops 0.2 seconds into the load, so the taps come before there is a video.
        ads.OpenBank(wait: 0.2);

        for (int i = 0; i < taps; i++)
            ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        Assert.False(ads.IsShown(AdGame.Video));
        Assert.Contains("请先加载广告", ads.Log.Errors);
        ads.Driver.RunFor(1);
        Assert.True(ads.IsShown(AdGame.Video));
        ads.Driver.RunFor(3.2);

        Assert.Equal(101000UL, ads.Books);
        // However many taps were made, the video is shown once.
        Assert.Single(ads.Log.Lines, l => l.Text == "rewardVideoAd show  on main thread: True");
    }

    /// <summary>
    /// Closing the bank drops the waiting tap but not the load: after 2 seconds the video is there,
    /// ready and unshown.
    /// </summary>
    [Fact]
    public void ATapWaitingForItsVideo_IsForgottenWhenTheBankCloses()
    {
        using var ads = new AdGame();
        ads.OpenBank(wait: 0.2);
        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_Close");
        ads.Driver.RunFor(2);

        Assert.False(ads.IsShown(AdGame.Video));
        Assert.NotNull(ads.Ads.rewardAd);
    }

    [Fact]
    public void AVideoWatchedToItsEnd_GrantsOnce_ShowsTheToast_AndWritesTheSave()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        // At 2.5 of 3 seconds nothing has been granted; the next 0.7 carry the video past its end.
        ads.Driver.RunFor(2.5);
        Assert.Equal(1000UL, ads.Books);
        ads.Driver.RunFor(0.7);

        Assert.Equal(101000UL, ads.Books);
        Assert.Contains("恭喜您的书籍值+100000", ads.Game.Texts());
        Assert.Contains("\"count\":101000", ads.Game.Host.ReadSave());
        Assert.Single(ads.Log.Lines, l => l.Text == "QianZhuangPanel:add");
        // The toast has gone by now, and the count shows that no second grant followed it.
        ads.Driver.RunFor(2.2);
        Assert.DoesNotContain("恭喜您的书籍值+100000", ads.Game.Texts());
        Assert.Equal(101000UL, ads.Books);
    }

    /// <summary>
    /// Closing disposes of the used video and clears rewardAd at once. The field stays null until
    /// the new load is done, so the second viewing has to wait out that second.
    /// </summary>
    [Fact]
    public void ClosingAfterTheEnd_RequestsTheNextVideo_AndASecondVideoGrantsAgain()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.WatchToTheEnd();
        var first = ads.Ads.rewardAd;

        ads.Driver.Click(AdGame.Video, "Btn_Close");
        Assert.False(ads.IsShown(AdGame.Video));
        Assert.Null(ads.Ads.rewardAd);
        Assert.True(first!.IsDisposed);
        ads.Driver.RunFor(1.1);
        Assert.NotNull(ads.Ads.rewardAd);
        ads.WatchToTheEnd();

        Assert.Equal(201000UL, ads.Books);
        Assert.True(ads.IsShown(UIPanel.QianZhuangPanel));
    }

    /// <summary>
    /// At 1.5 seconds the video is past the 1 second after which it may be skipped, but not at its
    /// end.
    /// </summary>
    [Theory]
    [InlineData("Btn_Skip")]
    [InlineData("Btn_Close")]
    public void SkippingOrClosingEarly_GrantsNothing(string button)
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        ads.Driver.RunFor(1.5);

        ads.Driver.Click(AdGame.Video, button);
        // A skip can leave the overlay open, in which case it still has to be closed. The 4
        // seconds after that outlast the video, so a late grant would show up.
        if (ads.IsShown(AdGame.Video))
            ads.Driver.Click(AdGame.Video, "Btn_Close");
        ads.Driver.RunFor(4);

        Assert.Equal(1000UL, ads.Books);
        Assert.False(ads.Logged("rewardVideoAd complete  on main thread: True"));
        Assert.True(ads.Logged("rewardVideoAd close  on main thread: True"));
    }

    /// <summary>
    /// The network does ask whether a repeat is on offer, as the log line and the stored count of 1
    /// show. The answer keeps the button and its text off the end card.
    /// </summary>
    [Fact]
    public void TheEndCard_OffersNoRepeat_ForTheGamePaysNothingForOne()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.WatchToTheEnd();

        Assert.True(ads.Logged("Reward GetPlayAgainCondition"));
        Assert.Equal(1, ADManager.mNextPlayAgainCount);
        Assert.False(ads.IsShown(AdGame.Video + "/EndCard/Btn_PlayAgain"));
        Assert.DoesNotContain(ads.Game.Texts(), t => t.StartsWith("再看一个", StringComparison.Ordinal));
        Assert.Equal(101000UL, ads.Books);
    }

    // A load without fill: a waiting tap hears of it in a toast, and the next tap asks again and
    // plays the video that this load brings.
    [Fact]
    public void AFailedLoad_SaysSoInAToast_AndTheNextTapTriesAgain()
    {
        // Fill decisions in order: the bank's reward video, its banner, the tap's reward video, the retry.
        using var ads = new AdGame(c => c with { FillRate = 0.5, Random = new ScriptedRandom(0.9, 0.9, 0.9, 0.1) });
        // A draw below the rate of 0.5 fills the request, so 0.9 fails and 0.1 succeeds. Opening
        // the bank uses up the first two draws.
        ads.OpenBank();
        Assert.Contains("OnRewardError: 暂无广告填充  on main thread: True", ads.Log.Errors);

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        ads.Driver.RunFor(1.1);
        Assert.Contains(ADManager.LoadFailedTip, ads.Game.Texts());
        Assert.False(ads.IsShown(AdGame.Video));
        // One error comes from opening the bank and one from the tap; the banner's failure is not
        // logged under this text.
        Assert.Equal(2, ads.Log.Errors.Count(e => e == "OnRewardError: 暂无广告填充  on main thread: True"));

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        ads.Driver.RunFor(1.1);
        Assert.True(ads.IsShown(AdGame.Video));
        ads.Driver.RunFor(3.2);
        Assert.Equal(101000UL, ads.Books);
    }

    /// <summary>
    /// The completion arrives and is logged, but off the main thread it must not run the grant, so
    /// the books stay at 1000. Closing still clears rewardAd. The log is polled because another
    /// thread writes these lines, at no fixed frame.
    /// </summary>
    [Fact]
    public void ACompletionDeliveredOffTheMainThread_RunsNoAction()
    {
        using var ads = new AdGame(c => c with { CallbacksOnMainThread = false });
        ads.OpenBank();
        Assert.True(ads.WaitForText("OnRewardVideoAdLoad on main thread: False"));
        Assert.True(ads.WaitForText("express OnAdShow,type:1"));

        ads.WatchToTheEnd();
        Assert.True(ads.WaitForText("rewardVideoAd complete  on main thread: False"));
        ads.Driver.Click(AdGame.Video, "Btn_Close");
        Assert.True(ads.WaitForText("rewardVideoAd close  on main thread: False"));
        ads.Driver.RunFor(2);

        Assert.Equal(1000UL, ads.Books);
        Assert.DoesNotContain("QianZhuangPanel:add", ads.Log.Text, StringComparison.Ordinal);
        Assert.Null(ads.Ads.rewardAd);
        Assert.DoesNotContain("OnRewardVideoAdLoad on main thread: True", ads.Log.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The grant does not depend on the panel that started the video. The panel closes after 1
    /// second, and the 2.5 that follow take the video past its end.
    /// </summary>
    [Fact]
    public void TheGrant_OutlivesTheBankScreen()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        ads.Driver.RunFor(1);
        // The overlay covers the bank, so only code can close it while the video plays.
        Tindrel.UIManager.CloseUI(UIPanel.QianZhuangPanel, true);
        ads.Driver.RunFor(2.5);

        Assert.Equal(101000UL, ads.Books);
    }
}
