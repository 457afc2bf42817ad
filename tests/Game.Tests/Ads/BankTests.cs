using Game.Tests.Support;

namespace Game.Tests.Ads;

public class BankTests
{
    [Fact]
    public void PlayBeforeTheVideoHasLoaded_LogsTheHint_AndGrantsNothing()
    {
        using var ads = new AdGame();
        ads.OpenBank(wait: 0.2);

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        ads.Driver.RunFor(4);

        Assert.Contains("请先加载广告", ads.Log.Errors);
        Assert.False(ads.IsShown(AdGame.Video));
        Assert.Equal(1000UL, ads.Books);
    }

    [Fact]
    public void AVideoWatchedToItsEnd_GrantsOnce_ShowsTheToast_AndWritesTheSave()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        ads.Driver.RunFor(2.5);
        Assert.Equal(1000UL, ads.Books);
        ads.Driver.RunFor(0.7);

        Assert.Equal(101000UL, ads.Books);
        Assert.Contains("恭喜您的书籍值+100000", ads.Game.Texts());
        Assert.Contains("\"count\":101000", ads.Game.Host.ReadSave());
        Assert.Single(ads.Log.Lines, l => l.Text == "QianZhuangPanel:add");
        ads.Driver.RunFor(2.2);
        Assert.DoesNotContain("恭喜您的书籍值+100000", ads.Game.Texts());
        Assert.Equal(101000UL, ads.Books);
    }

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
        if (ads.IsShown(AdGame.Video))
            ads.Driver.Click(AdGame.Video, "Btn_Close");
        ads.Driver.RunFor(4);

        Assert.Equal(1000UL, ads.Books);
        Assert.False(ads.Logged("rewardVideoAd complete  on main thread: True"));
        Assert.True(ads.Logged("rewardVideoAd close  on main thread: True"));
    }

    [Fact]
    public void ARepeatedVideo_GrantsNothing()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        ads.WatchToTheEnd();

        ads.Driver.Click(AdGame.Video, "Btn_PlayAgain");
        ads.Driver.RunFor(3.2);
        ads.Driver.Click(AdGame.Video, "Btn_Close");

        Assert.Equal(101000UL, ads.Books);
        Assert.True(ads.Logged("again rewardVideoAd complete  on main thread: True"));
        Assert.True(ads.Logged("OnAdClose"));
        Assert.Equal(1, ADManager.mNextPlayAgainCount);
    }

    [Fact]
    public void ALoadThatFails_LogsTheError_AndPlayThenLogsTheHint()
    {
        using var ads = new AdGame(c => c with { FillRate = 0 });
        ads.OpenBank();

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");

        Assert.Contains("OnRewardError: 暂无广告填充  on main thread: True", ads.Log.Errors);
        Assert.Contains("onExpressAdError: 暂无广告填充", ads.Log.Errors);
        Assert.Contains("请先加载广告", ads.Log.Errors);
        Assert.False(ads.IsShown(AdGame.Video));
        Assert.False(ads.IsShown(AdGame.Banner));
    }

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
