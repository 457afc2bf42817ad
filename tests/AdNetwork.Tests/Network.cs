/*
 * Gives the ad tests one disposable object that holds engine, started network, client and
 * recorder. The constructor creates the engine before it starts the network, then runs a frame so
 * that the start result can arrive. Tests move time on through Driver and read the outcome from
 * Listener, the screen texts or the scene objects.
 */
using AdNetwork;
using Kiln.Testing;

namespace AdNetwork.Tests;

/// <summary>A headless engine with the network started in it, and slots for its placements.</summary>
internal sealed class Network : IDisposable
{
    public Network(SdkConfig? config = null, string? resourceRoot = null)
    {
        Driver = new EngineDriver(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "no-resources"));
        AdSdk.Start(config ?? new SdkConfig { AppId = "5001", LoadSeconds = 1, VideoSeconds = 3, SkipAfterSeconds = 1 }, (ok, message) => Started = (ok, message));
        Driver.Frame();
        // The recorder needs the engine's main thread id to tell main-thread calls from worker
        // calls, so it can be made only after the engine.
        Listener = new Recorder(Driver.Engine.Dispatcher.MainThreadId);
    }

    public EngineDriver Driver { get; }

    public Recorder Listener { get; }

    public (bool Ok, string Message)? Started { get; private set; }

    /// <summary>
    /// A property initializer runs before the constructor body, so the client is created before the
    /// engine exists and before AdSdk.Start is called.
    /// </summary>
    public AdClient Client { get; } = AdSdk.CreateAdClient();

    public static AdSlot Slot(string codeId = "900000001", AdOrientation orientation = AdOrientation.Horizontal) =>
        new AdSlotBuilder().SetCodeId(codeId).SetExpressViewAcceptedSize(800, 100).SetOrientation(orientation).SetMediaExtra("extra").Build();

    public bool IsShown(string objectName) => Driver.Engine.Find(objectName) is not null;

    public List<string> Texts() => Driver.Backend.LastFrame.Texts();

    /// <summary>Loads a reward video with listeners on every hook, then shows it.</summary>
    public RewardVideoAd ShowVideo(Recorder? again = null)
    {
        // The load must finish within 1.1 s; if no video has come by then, the exception lists the
        // recorded calls, such as an error code.
        Client.LoadRewardVideoAd(Slot(), Listener);
        Driver.RunFor(1.1);
        var ad = Listener.Video ?? throw new InvalidOperationException("no video loaded: " + string.Join(", ", Listener.Calls));
        ad.SetRewardAdInteractionListener(Listener);
        ad.SetAgainRewardAdInteractionListener(again ?? new Recorder(Driver.Engine.Dispatcher.MainThreadId, "again "));
        ad.SetDownloadListener(Listener);
        ad.SetRewardPlayAgainController(Listener);
        // Drops the load calls, so that the tests' expected lists begin with "show". Listeners are
        // set before showing so that this first call is not missed.
        Listener.Clear();
        ad.ShowRewardVideoAd();
        Driver.Frames(2);
        return ad;
    }

    public void Dispose() => Driver.Dispose();
}
