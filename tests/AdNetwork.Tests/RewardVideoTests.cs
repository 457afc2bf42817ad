/*
 * Follows a reward video from its first frame to its close: countdown, skip, reward, repeat,
 * download bar and disposal. Most tests start from Network.ShowVideo, whose default set-up plays
 * for 3 s and allows skipping after 1 s, so the run times are picked to fall just before or after
 * those marks. Clicks go to named widgets inside the overlay, and the result is checked as an
 * ordered list of calls. The worker-thread test loads and shows by itself, because it has to wait
 * for calls that no frame delivers.
 */
using AdNetwork;
using Kiln.Hosting;
using Kiln.UI;

namespace AdNetwork.Tests;

public class RewardVideoTests
{
    private const string Video = "AdNetwork/RewardVideo";

    [Fact]
    public void AVideoWatchedToItsEnd_CompletesWhenTheCountdownRunsOut_AndAsksAboutARepeat()
    {
        using var network = new Network();
        network.ShowVideo();
        Assert.True(network.IsShown(Video));
        Assert.Equal(["show"], network.Listener.Calls);
        Assert.Contains("3 秒后可领取奖励", network.Texts());
        Assert.Null(WidgetLocator.Find(network.Driver.Engine, Video, "Btn_Skip"));

        // The steps add up to 1.2 s, 2.7 s and 3.1 s: past the 1 s skip mark, still short of the 3
        // s end, then past it.
        network.Driver.RunFor(1.2);
        Assert.NotNull(WidgetLocator.Find(network.Driver.Engine, Video, "Btn_Skip"));
        network.Driver.RunFor(1.5);
        Assert.DoesNotContain("complete", network.Listener.Calls);
        network.Driver.RunFor(0.4);

        // Completion, both reward calls and the question about a repeat come in this order, before
        // the viewer closes anything. The 1 is the number of the repeat being asked about.
        Assert.Equal(["show", "complete", "verify True", "arrived True", "play again? 1"], network.Listener.Calls);
        Assert.Equal("奖励已到账", WidgetLocator.Find(network.Driver.Engine, Video, "Text_Countdown")!.GetComponent<Text>()!.Content);
        network.Driver.Click(Video, "Btn_Close");
        Assert.Equal("close", network.Listener.Calls[^1]);
        Assert.False(network.IsShown(Video));
    }

    [Theory]
    [InlineData("Btn_Skip", "show,skip", "show,skip,close")]
    [InlineData("Btn_Close", "show,close", "show,close")]
    public void SkippingOrClosingBeforeTheEnd_NeverCompletes(string button, string atOnce, string afterClose)
    {
        using var network = new Network();
        network.ShowVideo();
        network.Driver.RunFor(1.5);

        network.Driver.Click(Video, button);
        Assert.Equal(atOnce, string.Join(",", network.Listener.Calls));
        // Skipping leaves the overlay up and needs a separate close, while Btn_Close takes it down
        // at once; this lets one body serve both cases.
        if (network.IsShown(Video))
            network.Driver.Click(Video, "Btn_Close");
        // Brings the total to 4.5 s, beyond the 3 s length, so a countdown still running after the
        // close would show up as "complete".
        network.Driver.RunFor(3);

        Assert.Equal(afterClose, string.Join(",", network.Listener.Calls));
        Assert.False(network.IsShown(Video));
    }

    [Fact]
    public void ARepeatAllowed_PlaysOnce_ThroughTheAgainListener_AndTheCloseReachesBoth()
    {
        using var network = new Network();
        var again = new Recorder(network.Driver.Engine.Dispatcher.MainThreadId, "again ");
        network.ShowVideo(again);
        // Setting the answer after the video has started is early enough, because the question is
        // asked when the countdown ends. The offer on screen is put together from the answer's
        // amount "2个" and name "金币".
        network.Listener.PlayAgain = new PlayAgainAnswer(true, "金币", "2个");
        network.Driver.RunFor(3.2);
        Assert.Contains("再看一个，再得2个金币", network.Texts());

        network.Driver.Click(Video, "Btn_PlayAgain");
        network.Driver.RunFor(3.2);
        // The repeat has run to its end as well, and no second one is offered.
        Assert.Null(WidgetLocator.Find(network.Driver.Engine, Video, "Btn_PlayAgain"));
        network.Driver.Click(Video, "Btn_Close");

        // During the repeat the first listener hears nothing until the close, which is the one
        // call that reaches both.
        Assert.Equal(["again show", "again complete", "again verify True", "again arrived True", "again close"], again.Calls);
        Assert.Equal(["show", "complete", "verify True", "arrived True", "play again? 1", "close"], network.Listener.Calls);
    }

    [Fact]
    public void ARepeatRefused_OffersNothing()
    {
        using var network = new Network();
        network.ShowVideo();
        network.Listener.PlayAgain = new PlayAgainAnswer(false);
        network.Driver.RunFor(3.2);

        Assert.Null(WidgetLocator.Find(network.Driver.Engine, Video, "Btn_PlayAgain"));
    }

    [Fact]
    public void TheOverlay_LiesAboveEveryOtherCanvas_AndTakesThePointer()
    {
        using var network = new Network();
        var app = new Kiln.SceneObject("App");
        // 30000 is high, yet below the overlay's 32767, so the app's canvas has to end up
        // underneath.
        app.AddComponent<Canvas>().SortOrder = 30000;
        var button = new Kiln.SceneObject("Button");
        button.Transform.SetParent(app.Transform, false);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        network.Driver.Frame();
        network.ShowVideo();

        // Click throws when the button cannot be reached, which is how the test sees that the
        // overlay takes the pointer.
        Assert.Throws<InvalidOperationException>(() => network.Driver.Click("App", "Button"));
        var overlay = network.Driver.Engine.Find(Video)!;
        Assert.Equal(short.MaxValue, overlay.GetComponent<Canvas>()!.SortOrder);
    }

    [Fact]
    public void TheDownloadBar_ReportsTheTap_AndTheDownloadToItsEnd()
    {
        using var network = new Network();
        network.ShowVideo();

        network.Driver.Click(Video, "Btn_Download");
        // Two seconds are enough for the whole download and still short of the 3 s video, so no
        // "complete" mixes into the list.
        network.Driver.RunFor(2);

        Assert.Equal(["show", "bar click", "downloading", "downloaded", "installed"], network.Listener.Calls);
    }

    [Fact]
    public void AShownVideo_CannotBeShownAgain_AndDisposingItTakesTheOverlayAway()
    {
        using var network = new Network();
        var ad = network.ShowVideo();

        // Showing it a second time is answered with "video error", and no second "show" is
        // recorded.
        ad.ShowRewardVideoAd();
        network.Driver.Frame();
        Assert.Equal(["show", "video error"], network.Listener.Calls);
        ad.Dispose();
        network.Driver.Frame();

        Assert.False(network.IsShown(Video));
        // Runs past the point where the video would have ended, to prove that a disposed ad sends
        // no late completion.
        network.Driver.RunFor(4);
        Assert.Equal(["show", "video error"], network.Listener.Calls);
    }

    [Fact]
    public void ACompletionOnTheWorkerThread_ArrivesThere_WhenTheNetworkBreaksItsWord()
    {
        using var network = new Network(new SdkConfig { AppId = "5001", LoadSeconds = 0.5, VideoSeconds = 1, CallbacksOnMainThread = false });
        network.Client.LoadRewardVideoAd(Network.Slot(), network.Listener);
        network.Driver.RunFor(0.6);
        // All three load calls must be in before Clear below; a late one would otherwise land
        // among the calls of the show.
        network.Listener.WaitFor(3);
        var ad = network.Listener.Video!;
        ad.SetRewardAdInteractionListener(network.Listener);
        network.Listener.Clear();

        ad.ShowRewardVideoAd();
        network.Driver.RunFor(1.2);
        // Four calls and no question about a repeat, since this test sets no play-again
        // controller.
        network.Listener.WaitFor(4);

        Assert.Equal(["show", "complete", "verify True", "arrived True"], network.Listener.Calls);
        Assert.All(network.Listener.Threads, Assert.False);
    }
}
