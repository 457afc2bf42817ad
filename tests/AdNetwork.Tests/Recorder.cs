/*
 * Turns callbacks into short strings that a test can compare as one ordered list. Each callback
 * goes through Add, which stores the text together with whether it ran on the main thread; Calls
 * and Threads read the two halves back in the same order. The load callbacks also keep the ad they
 * were given, so a test can show it afterwards. Callbacks may come from a worker thread while the
 * test thread reads, so the list is touched only under the lock.
 */
using AdNetwork;
using TestSupport;

namespace AdNetwork.Tests;

/// <summary>Every listener of the network in one, writing down each call and whether it came on the main thread.</summary>
internal sealed class Recorder(int mainThreadId, string prefix = "") :
    IRewardVideoAdListener, IRewardAdInteractionListener, IRewardAdPlayAgainController, IAppDownloadListener,
    IExpressAdListener, IExpressAdInteractionListener, IDislikeInteractionListener, INativeAdListener, INativeAdInteractionListener
{
    private readonly Lock gate = new();
    private readonly List<(string Call, bool OnMain)> calls = [];

    public RewardVideoAd? Video { get; private set; }

    public ExpressAd? Express { get; private set; }

    public NativeAd? Native { get; private set; }

    /// <summary>The answer to the play-again question; null never answers.</summary>
    public PlayAgainAnswer? PlayAgain { get; set; } = new(true, "金币", "1个");

    /// <summary>
    /// Builds a new list under the lock, so a caller can go through it while more calls arrive, and
    /// a later Clear does not change a list already handed out.
    /// </summary>
    public List<string> Calls
    {
        get
        {
            lock (gate)
                return [.. calls.Select(c => c.Call)];
        }
    }

    public List<bool> Threads
    {
        get
        {
            lock (gate)
                return [.. calls.Select(c => c.OnMain)];
        }
    }

    /// <summary>
    /// Empties the calls but keeps Video, Express and Native, so a loaded ad stays reachable.
    /// </summary>
    public void Clear()
    {
        lock (gate)
            calls.Clear();
    }

    /// <summary>Waits for calls that arrive on the worker thread, up to the hang limit.</summary>
    public void WaitFor(int count) => Poll.Until(() => Calls.Count >= count);

    /// <summary>
    /// Must run on the thread that made the callback, since it reads the current thread id. The
    /// prefix tells two recorders apart: "again " and "show" become "again show".
    /// </summary>
    private void Add(string call)
    {
        lock (gate)
            calls.Add((prefix + call, Environment.CurrentManagedThreadId == mainThreadId));
    }

    public void OnError(int code, string message) => Add("error " + code);

    public void OnRewardVideoAdLoad(RewardVideoAd ad)
    {
        // Stored before the call is recorded, so a test that has waited for the call to appear
        // also finds the ad.
        Video = ad;
        Add("loaded");
    }

    public void OnRewardVideoCached() => Add("cached");

    /// <summary>
    /// Both overloads are recorded under different texts, so a successful load gives three entries:
    /// "loaded", "cached", "cached ad".
    /// </summary>
    public void OnRewardVideoCached(RewardVideoAd ad) => Add("cached ad");

    /// <summary>
    /// One method serves the interfaces that declare this signature, so videos, banners and native
    /// ads all record the same "show".
    /// </summary>
    public void OnAdShow() => Add("show");

    public void OnAdVideoBarClick() => Add("bar click");

    public void OnAdClose() => Add("close");

    public void OnVideoComplete() => Add("complete");

    public void OnVideoError() => Add("video error");

    public void OnVideoSkip() => Add("skip");

    /// <summary>
    /// Writes down the verdict alone; the amount and name of the reward are not recorded, so tests
    /// built on this text do not notice a change in them.
    /// </summary>
    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName) => Add("verify " + rewardVerify);

    public void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo) => Add("arrived " + isRewardValid);

    /// <summary>
    /// Records the question first and then answers within the same callback. With PlayAgain null
    /// the question is recorded and left open.
    /// </summary>
    public void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer> answer)
    {
        Add("play again? " + nextPlayAgainCount);
        if (PlayAgain is { } a)
            answer(a);
    }

    public void OnIdle() => Add("idle");

    public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) => Add("downloading");

    public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) => Add("paused");

    public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) => Add("failed");

    public void OnDownloadFinished(long totalBytes, string fileName, string appName) => Add("downloaded");

    public void OnInstalled(string fileName, string appName) => Add("installed");

    public void OnExpressAdLoad(IReadOnlyList<ExpressAd> ads)
    {
        // Keeps the first ad alone, though the text holds the full count. An empty list throws
        // here, before anything is recorded, and a later load replaces the ad.
        Express = ads[0];
        Add("express loaded " + ads.Count);
    }

    public void OnAdClicked() => Add("clicked");

    public void OnAdViewRenderError(int code, string message) => Add("render error");

    /// <summary>
    /// Whole sizes print without decimals, so 1080 and 135 give "rendered 1080x135".
    /// </summary>
    public void OnAdViewRenderSucc(float width, float height) => Add($"rendered {width}x{height}");

    public void onAdRemoved() => Add("removed");

    public void OnShow() => Add("dislike shown");

    public void OnSelected(int index, string reason, bool enforce) => Add($"dislike {index} {reason}");

    public void OnCancel() => Add("dislike cancelled");

    public void OnNativeAdLoad(IReadOnlyList<NativeAd> ads)
    {
        Native = ads[0];
        Add("native loaded");
    }

    public void OnAdCreativeClick() => Add("creative click");

    public void OnAdDismiss() => Add("dismissed");
}
