using System.Globalization;
using AdNetwork;
using Tindrel;

/// <summary>
/// The game's side of the ad network: starts it, loads and plays the bank's reward video and
/// shows the rotating express banner. Every listener asks for main-thread callbacks, and the
/// reward listener still checks the thread before it runs an action, so a callback arriving
/// elsewhere never touches the game's state.
/// </summary>
public sealed partial class ADManager : ComponentSingleton<ADManager>
{
    /// <summary>The managed id of the thread that ran <see cref="Init"/>.</summary>
    public static int mainThreadId;

    /// <summary>Whether listeners ask the network for their callbacks on the main thread.</summary>
    public static bool callbackOnMainThread = true;

    /// <summary>The count the network passed with its last play-again question.</summary>
    public static int mNextPlayAgainCount;

    public static int mNowPlayAgainCount;

    public const string LoadFailedTip = "广告加载失败，请稍后再试";

    /// <summary>The set-up before the settings are read.</summary>
    public static readonly SdkConfig BuiltInNetworkConfig = new() { AppId = "5204731" };

    /// <summary>The network's set-up, from the settings file's "AdNetwork" section.</summary>
    public static SdkConfig NetworkConfig { get; set; } = BuiltInNetworkConfig;

    private AdClient? adNative;

    public volatile RewardVideoAd? rewardAd;

    public volatile NativeAd? bannerAd;

    public volatile NativeAd? intersititialAd;

    private HostActivity? activity;

    public volatile ExpressAd? mExpressFeedad;

    public volatile ExpressAd? mExpressBannerAd;

    public volatile ExpressAd? mExpressInterstitialAd;

    /// <summary>Run on the main thread each time a reward video has played to its end.</summary>
    public Action? mRewardCompleteAction;

    /// <summary>Run on the main thread when a reward video closes.</summary>
    public Action? mRewardCloseAction;

    // Counts reward video requests; only the latest one's answer counts, and while it is
    // awaited a tap on the play button is kept and played when the video arrives.
    private int rewardRequest;
    private volatile bool rewardLoading;
    private bool showWhenLoaded;
    private bool showWhenLoadedCloseLoad;

    // Counts banner requests and closes, so that a banner arriving after the player has left the
    // bank, or after a newer request, is dropped instead of staying on the main screen.
    private int bannerRequest;

    /// <summary>The network's ad-loading client; each access asks for the network's permissions if not yet granted.</summary>
    public AdClient AdNative
    {
        get
        {
            adNative ??= AdSdk.CreateAdClient();
            AdSdk.RequestPermissionIfNecessary();
            return adNative;
        }
    }

    /// <summary>Whether the calling thread is the one that ran <see cref="Init"/>.</summary>
    internal static bool OnMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Records the main thread and starts the network.</summary>
    public void Init()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        AdSdk.Start(NetworkConfig, callbackmethod);
    }

    /// <summary>The network's start-up callback: one log line.</summary>
    public void callbackmethod(bool success, string message) =>
        NLog.LogInfo("`````````````````初始化``````" + (success ? "True" : "False") + "-----" + message);

    /// <summary>Drops any loaded reward video and requests a new one.</summary>
    public void LoadRewardAd()
    {
        if (rewardAd is { } old)
        {
            old.Dispose();
            rewardAd = null;
        }
        var slot = new AdSlotBuilder()
            .SetCodeId(ADTypeID.RewardId_Coins_Android)
            .SetSupportDeepLink(true)
            .SetImageAcceptedSize(1080, 1920)
            .SetUserID("user123")
            .SetMediaExtra("media_extra")
            .SetOrientation(AdOrientation.Horizontal)
            .Build();
        int request = Interlocked.Increment(ref rewardRequest);
        rewardLoading = true;
        AdNative.LoadRewardVideoAd(slot, new RewardVideoAdListener(this, request), callbackOnMainThread);
    }

    /// <summary>
    /// Plays the loaded reward video; with <paramref name="isCloseLoad"/>, its close requests the
    /// next one. Without a loaded video the wish is kept: the video plays as soon as the load in
    /// flight (or a new one, when none is) brings it, and a failed load says so in a toast.
    /// </summary>
    public void ShowRewardAd(bool isCloseLoad)
    {
        if (rewardAd is not { } ad)
        {
            NLog.Error("请先加载广告");
            showWhenLoaded = true;
            showWhenLoadedCloseLoad = isCloseLoad;
            if (!rewardLoading)
                LoadRewardAd();
            return;
        }
        showWhenLoaded = false;
        ad.ShowRewardVideoAd();
        if (isCloseLoad)
            mRewardCloseAction = LoadRewardAd;
    }

    /// <summary>Forgets a tap waiting for its video (the bank has closed).</summary>
    public void CancelRewardAdShow() => showWhenLoaded = false;

    /// <summary>Whether an answer to request <paramref name="request"/> is still wanted.</summary>
    internal bool IsLatestRewardRequest(int request) => Volatile.Read(ref rewardRequest) == request;

    /// <summary>
    /// The latest request has its answer: a waiting tap plays the video or hears of the failure.
    /// Off the main thread the tap stays waiting, for the next tap to play the video.
    /// </summary>
    internal void OnRewardAnswered(bool loaded)
    {
        rewardLoading = false;
        if (!OnMainThread || !showWhenLoaded)
            return;
        showWhenLoaded = false;
        if (loaded)
            ShowRewardAd(showWhenLoadedCloseLoad);
        else
            UIManager.ShowTip(LoadFailedTip, 1500);
    }

    /// <summary>Drops the express banner and requests a new one, shown as soon as it arrives.</summary>
    public void LoadExpressBannerAd()
    {
        if (mExpressBannerAd is { } old)
        {
            old.Dispose();
            mExpressBannerAd = null;
        }
        NLog.LogInfo("轮播时间--" + 3);
        var slot = new AdSlotBuilder()
            .SetCodeId(ADTypeID.BannerId_Coins_Android)
            .SetExpressViewAcceptedSize(800, 100)
            .SetSupportDeepLink(true)
            .SetImageAcceptedSize(1080, 1920)
            .SetAdCount(1)
            .SetOrientation(AdOrientation.Horizontal)
            .Build();
        NLog.Error("SetExpressViewAcceptedSize:" + (Engine.ScreenWidth / 600f * 90).ToString(CultureInfo.InvariantCulture));
        int request = Interlocked.Increment(ref bannerRequest);
        AdNative.LoadExpressBannerAd(slot, new ExpressAdListener(this, 1, request), callbackOnMainThread);
    }

    /// <summary>Shows the loaded express banner, rotating every 3 s.</summary>
    public void ShowExpressBannerAd()
    {
        if (mExpressBannerAd is not { } ad)
        {
            NLog.Error("请先加载广告");
            return;
        }
        ad.SetSlideIntervalTime(3000);
        ExpressBannerManager.ShowExpressAd(GetActivity(), ad, new ExpressAdInteractionListener(this, 1),
            new ExpressAdDislikeCallback(this, 1), callbackOnMainThread);
    }

    /// <summary>Drops the express banner, if any; a banner still on its way is dropped when it arrives.</summary>
    public void CloseBanner()
    {
        Interlocked.Increment(ref bannerRequest);
        if (mExpressBannerAd is { } ad)
        {
            ad.Dispose();
            mExpressBannerAd = null;
        }
    }

    /// <summary>Whether a banner answering request <paramref name="request"/> is still wanted.</summary>
    internal bool IsLatestBannerRequest(int request) => Volatile.Read(ref bannerRequest) == request;

    /// <summary>The native banner path; no screen uses it.</summary>
    public void LoadNativeBannerAd()
    {
        if (bannerAd is { } old)
        {
            old.Dispose();
            bannerAd = null;
        }
        var slot = new AdSlotBuilder()
            .SetCodeId(ADTypeID.BannerId_Coins_Android)
            .SetSupportDeepLink(true)
            .SetImageAcceptedSize(1000, 300)
            .SetNativeAdType(NativeAdKind.Banner)
            .SetAdCount(1)
            .Build();
        AdNative.LoadNativeAd(slot, new NativeAdListener(this, 0), callbackOnMainThread);
    }

    public void ShowNativeBannerAd()
    {
        if (bannerAd is not { } ad)
        {
            NLog.Error("请先加载广告");
            return;
        }
        ad.ShowNativeBannerAd(GetActivity(), new NativeAdDislikeCallback(this), callbackOnMainThread);
    }

    /// <summary>The host activity, fetched once and kept.</summary>
    public HostActivity GetActivity() => activity ??= HostActivity.Current;

    public int getScreenOrientationConfig() => 0;

    /// <summary>"True" or "False": whether the calling thread is the main thread, for the log lines.</summary>
    internal static string MainThreadText => OnMainThread ? "True" : "False";
}
