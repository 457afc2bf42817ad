/*
 * Checks how ad loads are answered: when, with which result and on which thread. Set-ups vary the
 * load time, the fill rate and the thread promise, and the recorder's calls are read after the
 * engine has run for a chosen time. Failures arrive as error codes through the listener, while a
 * set-up value out of range is thrown from Start itself.
 */
using AdNetwork;

namespace AdNetwork.Tests;

public class LoadTests
{
    [Theory]
    [InlineData(1.0, "900000001", "loaded,cached,cached ad")]
    [InlineData(0.0, "900000001", "error 20001")]
    [InlineData(1.0, "90000x001", "error 40006")]
    [InlineData(1.0, "", "error 40006")]
    public void ALoad_AnswersOnce_AfterTheLoadTime(double fillRate, string codeId, string expected)
    {
        using var network = new Network(new SdkConfig { AppId = "5001", LoadSeconds = 1, FillRate = fillRate });
        network.Client.LoadRewardVideoAd(Network.Slot(codeId), network.Listener);

        network.Driver.RunFor(0.9);
        // A malformed code id is refused without waiting for the load time, so its error is
        // already there at 0.9 s. The other cases must still be silent then, and answered by 1.2
        // s, past the 1 s load.
        if (expected.StartsWith("error 40006", StringComparison.Ordinal))
            Assert.Equal([expected], network.Listener.Calls);
        else
            Assert.Empty(network.Listener.Calls);
        network.Driver.RunFor(0.3);

        Assert.Equal(expected, string.Join(",", network.Listener.Calls));
        Assert.All(network.Listener.Threads, Assert.True);
    }

    [Fact]
    public void AStartWithoutAnAppId_Fails_AndEveryLoadAfterItFails()
    {
        using var network = new Network(new SdkConfig { AppId = "" });
        // Started stays null until the start callback has run, and Assert.False rejects null, so
        // this also proves that the callback came within the constructor's single frame.
        Assert.False(network.Started?.Ok);
        Assert.False(AdSdk.IsStarted);

        network.Client.LoadExpressBannerAd(Network.Slot(), network.Listener);
        network.Driver.Frames(2);

        Assert.Equal(["error 40001"], network.Listener.Calls);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Callbacks_ComeOnTheMainThread_OnlyWhenAskedFor_AndTheNetworkKeepsItsWord(bool asked, bool networkKeepsIt, bool onMain)
    {
        using var network = new Network(new SdkConfig { AppId = "5001", LoadSeconds = 0.5, CallbacksOnMainThread = networkKeepsIt });
        network.Client.LoadRewardVideoAd(Network.Slot(), network.Listener, asked);

        network.Driver.RunFor(0.6);
        // Calls from the worker thread are not tied to frames, so running the engine alone does
        // not guarantee that they have arrived. In the main-thread case the three are already
        // there and the wait ends at once.
        network.Listener.WaitFor(3);

        Assert.Equal(["loaded", "cached", "cached ad"], network.Listener.Calls);
        Assert.All(network.Listener.Threads, t => Assert.Equal(onMain, t));
    }

    [Fact]
    public void MainThreadCallbacks_GoThroughTheDispatcher_NeverInsideTheRequestingCall()
    {
        using var network = new Network(new SdkConfig { AppId = "5001", LoadSeconds = 0 });
        network.Client.LoadRewardVideoAd(Network.Slot("bad"), network.Listener);

        // Even an answer known at once, with no load time, must not run inside the caller's own
        // call; the next frame delivers it.
        Assert.Empty(network.Listener.Calls);
        network.Driver.Frame();
        Assert.Equal(["error 40006"], network.Listener.Calls);
    }

    [Fact]
    public void AFillRateBetweenZeroAndOne_FillsSomeLoads_AndFailsTheOthers()
    {
        // The fixed seed makes the run repeatable, and the wide range of 10 to 30 around the
        // expected 20 keeps the test from depending on the exact sequence of numbers.
        using var network = new Network(new SdkConfig { AppId = "5001", LoadSeconds = 0, FillRate = 0.5, Random = new Random(7) });
        for (int i = 0; i < 40; i++)
            network.Client.LoadExpressBannerAd(Network.Slot(), network.Listener);
        network.Driver.Frames(3);

        var calls = network.Listener.Calls;
        Assert.Equal(40, calls.Count);
        Assert.InRange(calls.Count(c => c == "express loaded 1"), 10, 30);
        Assert.All(calls, c => Assert.Contains(c, new[] { "express loaded 1", "error 20001" }));
    }

    [Fact]
    public void ABadSetUp_IsRefusedAtStart_NamingTheValue()
    {
        using var network = new Network();
        // The callback is empty because the refusal comes as an exception; an empty AppId, by
        // contrast, is reported through the callback.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AdSdk.Start(new SdkConfig { AppId = "1", FillRate = 1.5 }, (_, _) => { }));
        Assert.Contains("FillRate", e.Message, StringComparison.Ordinal);
    }
}
