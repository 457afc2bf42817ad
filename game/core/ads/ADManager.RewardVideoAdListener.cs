/*
 * Receives the answer to one LoadRewardAd call and passes it to the manager if its request number
 * is still the latest. A wanted video is given its listeners, stored in rewardAd and announced
 * through OnRewardAnswered; a failure is announced the same way without a video.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>
    /// Hears the load of reward video request <paramref name="request"/>; a loaded video gets its
    /// listeners and becomes the manager's, unless a newer request has replaced it.
    /// </summary>
    public sealed class RewardVideoAdListener(ADManager adMgr, int request) : IRewardVideoAdListener
    {
        public ADManager adMgr = adMgr;

        public void OnError(int code, string message)
        {
            NLog.Error("OnRewardError: " + message + "  on main thread: " + MainThreadText);
            // A stale failure must not clear the loading flag or a waiting tap that belong to the
            // newer request.
            if (adMgr.IsLatestRewardRequest(request))
                adMgr.OnRewardAnswered(loaded: false);
        }

        public void OnRewardVideoAdLoad(RewardVideoAd ad)
        {
            var info = ad.GetMediaExtraInfo();
            NLog.LogInfo("OnRewardVideoAdLoad info:  expireTimestamp=" + Extra(info, "expireTimestamp")
                + ",materialMetaIsFromPreload=" + Extra(info, "materialMetaIsFromPreload"));
            NLog.LogInfo("OnRewardVideoAdLoad on main thread: " + MainThreadText);
            // For example, if request 2 starts while 1 is loading, the answer to 1 is disposed
            // here and the manager keeps waiting for 2.
            if (!adMgr.IsLatestRewardRequest(request))
            {
                ad.Dispose();
                return;
            }
            // Listeners come first and rewardAd before OnRewardAnswered, because that call may
            // play the video at once through ShowRewardAd, which reads the field.
            ad.SetRewardAdInteractionListener(new RewardAdInteractionListener(adMgr), callbackOnMainThread);
            ad.SetAgainRewardAdInteractionListener(new RewardAgainAdInteractionListener(adMgr), callbackOnMainThread);
            ad.SetDownloadListener(new AppDownloadListener(), callbackOnMainThread);
            ad.SetRewardPlayAgainController(new RewardAdPlayAgainController(adMgr), true);
            adMgr.rewardAd = ad;
            adMgr.OnRewardAnswered(loaded: true);
        }

        public void OnRewardVideoCached() =>
            NLog.LogInfo("OnRewardVideoCached  on main thread: " + MainThreadText);

        public void OnRewardVideoCached(RewardVideoAd ad) =>
            NLog.LogInfo("OnRewardVideoCached RewardVideoAd ad on main thread: " + MainThreadText);

        /// <summary>
        /// A missing key gives an empty text, so the log line is still written.
        /// </summary>
        private static string Extra(IReadOnlyDictionary<string, object> info, string key) =>
            info.TryGetValue(key, out var value) ? value.ToString() ?? "" : "";
    }
}
