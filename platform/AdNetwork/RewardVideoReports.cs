using System.Globalization;

namespace AdNetwork;

/// <summary>
/// What a playing reward video tells the ad's listeners: the first video's playback goes to the
/// interaction listener, a repeat's to the repeat listener; downloads go to the download listener.
/// </summary>
internal sealed class RewardVideoReports(RewardVideoAd ad)
{
    private const long DownloadBytes = 48L * 1024 * 1024;

    private Registration<IRewardAdInteractionListener> Playback(bool again) => again ? ad.Again : ad.Interaction;

    public void Shown(bool again) => Playback(again).Send(static l => l.OnAdShow());

    public void Completed(bool again)
    {
        string extra = "rewardName=" + RewardVideoAd.RewardName + ",rewardAmount=" + RewardVideoAd.RewardAmount.ToString(CultureInfo.InvariantCulture)
            + ",mediaExtra=" + ad.Slot.MediaExtra;
        var listener = Playback(again);
        listener.Send(static l => l.OnVideoComplete());
        listener.Send(static l => l.OnRewardVerify(true, RewardVideoAd.RewardAmount, RewardVideoAd.RewardName));
        listener.Send(l => l.OnRewardArrived(true, 0, extra));
    }

    public void Skipped(bool again) => Playback(again).Send(static l => l.OnVideoSkip());

    public void Closed(bool again)
    {
        if (again)
            ad.Again.Send(static l => l.OnAdClose());
        ad.Interaction.Send(static l => l.OnAdClose());
    }

    public void BarClicked(bool again) => Playback(again).Send(static l => l.OnAdVideoBarClick());

    /// <summary>Asks the app whether to offer a repeat; the answer comes on the main thread.</summary>
    public void AskPlayAgain(Action<PlayAgainAnswer> answered) =>
        ad.PlayAgain.Send(c => c.GetPlayAgainCondition(1, answer => AdSdk.OnMainThread(() => answered(answer))));

    /// <summary>
    /// Plays the app's download and install through, reporting each step to the download listener
    /// that was set at the tap; <paramref name="showStep"/> puts each step's caption on the view.
    /// </summary>
    public void Download(Action<string> showStep)
    {
        var creative = ad.Creative;
        string file = creative.AppName + ".apk";
        var listener = ad.Download;
        listener.Send(l => l.OnDownloadActive(DownloadBytes, 0, file, creative.AppName));
        showStep("下载中…");
        var clock = NetworkClock.Instance;
        clock.After(1, () =>
        {
            listener.Send(l => l.OnDownloadFinished(DownloadBytes, file, creative.AppName));
            showStep("安装中…");
        });
        clock.After(1.5, () =>
        {
            listener.Send(l => l.OnInstalled(file, creative.AppName));
            showStep("立即打开");
        });
    }
}
