using Kiln;

namespace AdNetwork;

/// <summary>
/// The full-screen overlay of a playing reward video and its playback: playing, then ended by
/// its end or a skip, then, once, a repeat when the app allows one; closing removes it at any
/// point. The objects are built by <see cref="RewardVideoLayout"/>; what the player sees happen
/// is told to the ad's listeners through <see cref="RewardVideoReports"/>.
/// </summary>
internal sealed class RewardVideoView : Component
{
    public const string ObjectName = "AdNetwork/RewardVideo";

    /// <summary>Above every other canvas, the banner and its menu included.</summary>
    public const int SortOrder = short.MaxValue;

    private RewardVideoAd ad = null!;
    private SdkConfig config = null!;
    private RewardVideoLayout layout = null!;
    private RewardVideoReports reports = null!;
    private double elapsed;
    private int shownSecond = -1;
    private bool playing = true;
    private bool playingAgain;
    private bool againUsed;
    private bool downloading;

    public static RewardVideoView Open(RewardVideoAd ad)
    {
        var root = UiKit.Root(ObjectName, SortOrder);
        UiKit.Fill(root, UiKit.Hex(0x0B0A0D), 0, catchesPointer: true);
        var view = root.AddComponent<RewardVideoView>();
        view.ad = ad;
        view.config = AdSdk.Config;
        view.reports = new RewardVideoReports(ad);
        view.layout = new RewardVideoLayout(root, ad, view.config,
            new RewardVideoActions(view.Skip, view.Close, view.PlayAgain, view.Download));
        view.reports.Shown(again: false);
        return view;
    }

    /// <summary>Takes the overlay off the screen, with no further calls.</summary>
    public void Remove()
    {
        if (!IsDestroyed)
            SceneObject.Destroy(Object);
    }

    protected override void OnUpdate()
    {
        if (ad.IsDisposed)
        {
            Remove();
            return;
        }
        if (!playing)
            return;
        elapsed += Engine.Clock.UnscaledDeltaTime;
        layout.Animate(elapsed);
        if (!layout.SkipShown && elapsed >= config.SkipAfterSeconds)
            layout.ShowSkip();
        if (elapsed >= config.VideoSeconds)
        {
            Complete();
            return;
        }
        int second = (int)Math.Ceiling(config.VideoSeconds - elapsed);
        if (second != shownSecond && layout.ShowSecondsLeft(second))
            shownSecond = second;
    }

    private void Complete()
    {
        playing = false;
        layout.Animate(config.VideoSeconds);
        reports.Completed(playingAgain);
        layout.ShowEnd("恭喜获得奖励", "奖励已到账", "奖励已发放，可关闭广告");
        if (!againUsed)
            reports.AskPlayAgain(Offer);
    }

    private void Skip()
    {
        if (!playing)
            return;
        playing = false;
        reports.Skipped(playingAgain);
        layout.ShowEnd("已跳过，本次没有奖励", "已跳过", "看完整段视频才有奖励");
    }

    private void Close()
    {
        reports.Closed(playingAgain);
        Remove();
    }

    private void Offer(PlayAgainAnswer answer)
    {
        if (IsDestroyed || playing || againUsed || !answer.IsAllowed)
            return;
        layout.OfferPlayAgain("再看一个，再得" + answer.RewardCount + answer.RewardName);
    }

    private void PlayAgain()
    {
        if (playing || againUsed)
            return;
        againUsed = true;
        playingAgain = true;
        playing = true;
        elapsed = 0;
        shownSecond = -1;
        layout.ShowPlaying();
        reports.Shown(again: true);
    }

    private void Download()
    {
        reports.BarClicked(playingAgain);
        if (downloading)
            return;
        downloading = true;
        reports.Download(ShowDownloadStep);
    }

    private void ShowDownloadStep(string caption)
    {
        if (!IsDestroyed)
            layout.ShowDownloadStep(caption);
    }
}
