/*
 * Follows the bank's banner from load to removal, whether by a new load, the dislike menu, closing
 * the bank or closing it too early. ADManager.mExpressBannerAd holds the current banner and must
 * be null whenever none is loaded, so tests check that field along with what is on screen. The
 * last test asks the play-again controller directly.
 */
namespace Game.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void TheBank_ShowsTheBanner_RotatingEveryThreeSeconds()
    {
        using var ads = new AdGame();
        ads.OpenBank();

        Assert.True(ads.IsShown(AdGame.Banner));
        Assert.True(ads.Logged("轮播时间--3"));
        Assert.Contains("SetExpressViewAcceptedSize:81", ads.Log.Errors);
        Assert.Contains("金玉满堂 · 今日开服", ads.Game.Texts());
        // The banner came up about 0.1 seconds before this, so 3.05 more carry it past its first
        // change at 3.
        ads.Driver.RunFor(3.05);
        Assert.Contains("江南茶事", ads.Game.Texts());
    }

    /// <summary>
    /// The old banner is disposed of when the new request is made, not when its successor arrives,
    /// so the field is null in between.
    /// </summary>
    [Fact]
    public void ASecondBannerLoad_DisposesTheFirst_AndOneBannerIsShown()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        var first = ads.Ads.mExpressBannerAd!;

        ads.Ads.LoadExpressBannerAd();
        Assert.True(first.IsDisposed);
        Assert.Null(ads.Ads.mExpressBannerAd);
        ads.Driver.RunFor(1.1);

        Assert.NotSame(first, ads.Ads.mExpressBannerAd);
        // Roots already on their way out are left out, as a destroyed banner may still be listed.
        Assert.Single(ads.Game.Engine.Roots, r => r.Name == AdGame.Banner && !r.IsDestroying && !r.IsDestroyed);
    }

    /// <summary>
    /// Choosing a reason removes the banner without the bank's help, so the later CloseBanner finds
    /// the field null and has to cope with that.
    /// </summary>
    [Fact]
    public void ADislikeChoice_RemovesTheBanner_AndALaterCloseBannerDoesNothing()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        var banner = ads.Ads.mExpressBannerAd!;

        ads.Driver.Click(AdGame.Banner, "Btn_Dislike");
        ads.Driver.Click("AdNetwork/DislikeMenu", "Reason_0");
        ads.Driver.Frames(2);

        Assert.False(ads.IsShown(AdGame.Banner));
        Assert.Null(ads.Ads.mExpressBannerAd);
        Assert.True(banner.IsDisposed);
        Assert.True(ads.Logged("express dislike OnSelected:不感兴趣"));
        Assert.True(ads.Logged("express onAdRemoved,type:1"));
        ads.Ads.CloseBanner();
        ads.Driver.Frame();
        Assert.Null(ads.Ads.mExpressBannerAd);
        Assert.True(ads.IsShown(UIPanel.QianZhuangPanel));
    }

    [Fact]
    public void ClosingTheBank_ClosesTheScreen_AndTheBanner()
    {
        using var ads = new AdGame();
        ads.OpenBank();

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_Close");

        Assert.False(ads.IsShown(UIPanel.QianZhuangPanel));
        Assert.False(ads.IsShown(AdGame.Banner));
        Assert.Null(ads.Ads.mExpressBannerAd);
    }

    /// <summary>
    /// The bank closes 0.3 seconds into a load of 1. Running on for 1.5 goes past the arrival,
    /// which must neither show a banner nor fill the field.
    /// </summary>
    [Fact]
    public void ABannerArrivingAfterTheBankClosed_IsDropped()
    {
        using var ads = new AdGame();
        ads.OpenBank(wait: 0.3);

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_Close");
        ads.Driver.RunFor(1.5);

        Assert.False(ads.IsShown(AdGame.Banner));
        Assert.Null(ads.Ads.mExpressBannerAd);
    }

    /// <summary>
    /// The answer comes during the call, with no frame driven. The count passed in, 2, is kept in a
    /// static field even though the answer is no.
    /// </summary>
    [Fact]
    public void ThePlayAgainAnswer_IsNo_AndTheNextCountIsKept()
    {
        using var ads = new AdGame();
        AdNetwork.PlayAgainAnswer? answer = null;

        new ADManager.RewardAdPlayAgainController(ads.Ads).GetPlayAgainCondition(2, a => answer = a);

        Assert.Equal(new AdNetwork.PlayAgainAnswer(false), answer);
        Assert.Equal(2, ADManager.mNextPlayAgainCount);
        Assert.True(ads.Logged("Reward GetPlayAgainCondition"));
    }
}
