/*
 * Drives banner ads in a headless engine from load to removal. ShowBanner puts a banner on screen
 * and empties the recorder; the tests then let engine time pass or click widgets by name, and
 * compare the recorded calls with an exact ordered list. Which creative is showing is read from
 * the texts of the last drawn frame. The native ad test does its own loading, because it goes
 * through a different load call and show call but ends up in the same banner object.
 */
using AdNetwork;
using Kiln.Hosting;
using Kiln.UI;

namespace AdNetwork.Tests;

public class BannerTests
{
    private const string Banner = "AdNetwork/Banner";

    /// <summary>
    /// Returns the ad after its first frames, with the load call already cleared from the recorder,
    /// so expected lists start at "rendered". The set-up in use has to load within 1.1 s, or
    /// Express is still null here. A slide time of 0 leaves the interval to the set-up's
    /// BannerSlideSeconds.
    /// </summary>
    private static ExpressAd ShowBanner(Network network, int slideMilliseconds = 0)
    {
        network.Client.LoadExpressBannerAd(Network.Slot(), network.Listener);
        network.Driver.RunFor(1.1);
        var ad = network.Listener.Express!;
        ad.SetSlideIntervalTime(slideMilliseconds);
        network.Listener.Clear();
        ExpressBannerManager.ShowExpressAd(HostActivity.Current, ad, network.Listener, network.Listener);
        network.Driver.Frames(2);
        return ad;
    }

    [Fact]
    public void ABanner_SitsAtTheBottom_AndRotatesItsCreativesAtTheSlideInterval()
    {
        using var network = new Network();
        ShowBanner(network, 3000);

        // The slot asks for 800 by 100, and the reported size keeps that 8:1 shape: 1080 / 8 =
        // 135.
        Assert.Equal(["rendered 1080x135", "show"], network.Listener.Calls);
        var frame = WidgetLocator.Find(network.Driver.Engine, Banner, "Frame")!.Transform.ScreenRect;
        Assert.Equal((0f, 960f, 540f), (frame.X, frame.YMax, frame.Width));
        Assert.Contains("金玉满堂 · 今日开服", network.Texts());
        // The extra 0.05 s carries the clock past the 3 s change; the next two steps land just
        // past 6 s and 9 s, where the third change wraps round to the first creative.
        network.Driver.RunFor(3.05);
        Assert.Contains("江南茶事", network.Texts());
        network.Driver.RunFor(3);
        Assert.Contains("墨香书局 · 新书上架", network.Texts());
        network.Driver.RunFor(3);
        Assert.Contains("金玉满堂 · 今日开服", network.Texts());
    }

    [Fact]
    public void WithoutAnInterval_TheSetUpsIntervalHolds()
    {
        using var network = new Network(new SdkConfig { AppId = "5001", BannerSlideSeconds = 10 });
        ShowBanner(network);

        // 9.5 s and then 10.5 s lie on either side of the configured 10 s, so an interval that is
        // too short or too long fails.
        network.Driver.RunFor(9.5);
        Assert.Contains("金玉满堂 · 今日开服", network.Texts());
        network.Driver.RunFor(1);
        Assert.Contains("江南茶事", network.Texts());
    }

    [Fact]
    public void ADislikeReason_ClosesTheBanner_AndTheManagerRemovesIt()
    {
        using var network = new Network();
        var ad = ShowBanner(network);

        network.Driver.Click(Banner, "Btn_Dislike");
        Assert.Equal(4, DislikeReasonCount(network));
        network.Driver.Click("AdNetwork/DislikeMenu", "Reason_2");
        Assert.False(network.IsShown(Banner));
        Assert.False(network.IsShown("AdNetwork/DislikeMenu"));
        // The banner has already left the screen by now; the manager's call comes before the
        // checks for "removed", the disposed ad and the missing object.
        ExpressBannerManager.DestroyExpressAd(ad);
        network.Driver.Frames(2);

        Assert.Equal(["rendered 1080x135", "show", "dislike shown", "dislike 2 看过太多次", "close", "removed"], network.Listener.Calls);
        Assert.True(ad.IsDisposed);
        Assert.Null(network.Driver.Engine.Find(Banner));
    }

    [Fact]
    public void CancellingTheMenu_KeepsTheBanner()
    {
        using var network = new Network();
        ShowBanner(network);

        network.Driver.Click(Banner, "Btn_Dislike");
        network.Driver.Click("AdNetwork/DislikeMenu", "Btn_Cancel");

        Assert.True(network.IsShown(Banner));
        Assert.Equal("dislike cancelled", network.Listener.Calls[^1]);
    }

    [Fact]
    public void DisposingAShownBanner_TakesItAway_WithoutACall()
    {
        using var network = new Network();
        var ad = ShowBanner(network);
        network.Driver.Click(Banner, "Creative");

        // The click beforehand proves that the listener is connected, so the absence of "close"
        // and "removed" after it means something.
        ad.Dispose();
        network.Driver.Frames(2);

        Assert.False(network.IsShown(Banner));
        Assert.Equal(["rendered 1080x135", "show", "clicked"], network.Listener.Calls);
    }

    [Fact]
    public void ANativeAd_RendersAsTheBanner_AndADislikeDismissesIt()
    {
        using var network = new Network();
        // The recorder is not cleared in this test, so "native loaded" stays at the head of the
        // list. A dislike ends in "dismissed" here, where an express banner reports "close".
        network.Client.LoadNativeAd(Network.Slot(), network.Listener);
        network.Driver.RunFor(1.1);
        var ad = network.Listener.Native!;
        ad.SetNativeAdInteractionListener(network.Listener);
        ad.ShowNativeBannerAd(HostActivity.Current, network.Listener);
        network.Driver.Frames(2);

        network.Driver.Click(Banner, "Btn_Dislike");
        network.Driver.Click("AdNetwork/DislikeMenu", "Reason_0");

        Assert.Equal(["native loaded", "show", "dislike shown", "dislike 0 不感兴趣", "dismissed"], network.Listener.Calls);
    }

    private static int DislikeReasonCount(Network network)
    {
        // Counts up from Reason_0 and stops at the first name not found, so a closed menu gives 0
        // and a gap in the numbering would hide the reasons after it.
        int n = 0;
        while (WidgetLocator.Find(network.Driver.Engine, "AdNetwork/DislikeMenu", "Reason_" + n) is not null)
            n++;
        return n;
    }
}
