using System.Globalization;

namespace AdNetwork;

/// <summary>
/// A loaded reward video. Register its listeners, then show it once: it plays as a full-screen
/// overlay ("AdNetwork/RewardVideo") with a countdown, a skip button after the set-up's skip time
/// and a close button. "Complete" is called only when the countdown has run out; after that the
/// play-again controller is asked whether to offer one repeated video. Dispose it when done.
/// </summary>
public sealed class RewardVideoAd
{
    /// <summary>What a completed video earns, as the network reports it.</summary>
    public const string RewardName = "奖励";

    public const int RewardAmount = 1;

    private readonly Lock gate = new();
    private readonly Dictionary<string, object> extraInfo;
    private Registration<IRewardAdInteractionListener> interaction;
    private Registration<IRewardAdInteractionListener> again;
    private Registration<IAppDownloadListener> download;
    private Registration<IRewardAdPlayAgainController> playAgain;
    private RewardVideoView? view;
    private volatile bool disposed;
    private bool shown;

    internal RewardVideoAd(AdSlot slot)
    {
        Slot = slot;
        long expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();
        extraInfo = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["expireTimestamp"] = expires.ToString(CultureInfo.InvariantCulture),
            ["materialMetaIsFromPreload"] = "false",
        };
    }

    public AdSlot Slot { get; }

    public bool IsDisposed => disposed;

    internal Creative Creative => Creatives.Video;

    internal Registration<IRewardAdInteractionListener> Interaction => Read(ref interaction);

    internal Registration<IRewardAdInteractionListener> Again => Read(ref again);

    internal Registration<IAppDownloadListener> Download => Read(ref download);

    internal Registration<IRewardAdPlayAgainController> PlayAgain => Read(ref playAgain);

    /// <summary>Facts about the ad: "expireTimestamp" (milliseconds since 1970) and "materialMetaIsFromPreload".</summary>
    public IReadOnlyDictionary<string, object> GetMediaExtraInfo() => extraInfo;

    public void SetRewardAdInteractionListener(IRewardAdInteractionListener listener, bool callbackOnMainThread = true) =>
        Write(ref interaction, new(listener, callbackOnMainThread));

    /// <summary>The listener of the repeated video that the play-again offer plays.</summary>
    public void SetAgainRewardAdInteractionListener(IRewardAdInteractionListener listener, bool callbackOnMainThread = true) =>
        Write(ref again, new(listener, callbackOnMainThread));

    public void SetDownloadListener(IAppDownloadListener listener, bool callbackOnMainThread = true) =>
        Write(ref download, new(listener, callbackOnMainThread));

    public void SetRewardPlayAgainController(IRewardAdPlayAgainController controller, bool callbackOnMainThread = true) =>
        Write(ref playAgain, new(controller, callbackOnMainThread));

    /// <summary>Plays the video. An ad plays once: a second show reports a video error; a disposed ad shows nothing.</summary>
    public void ShowRewardVideoAd() => AdSdk.OnMainThread(() =>
    {
        if (disposed)
            return;
        if (shown)
        {
            Interaction.Send(static l => l.OnVideoError());
            return;
        }
        shown = true;
        view = RewardVideoView.Open(this);
    });

    /// <summary>Releases the ad; an overlay still on the screen goes away without further calls.</summary>
    public void Dispose()
    {
        disposed = true;
        AdSdk.OnMainThread(() =>
        {
            view?.Remove();
            view = null;
        });
    }

    private Registration<T> Read<T>(ref Registration<T> field) where T : class
    {
        lock (gate)
            return field;
    }

    private void Write<T>(ref Registration<T> field, Registration<T> value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value.Listener);
        lock (gate)
            field = value;
    }
}
