/*
 * Turns the events of a playing reward video into the manager's actions. RewardVideoAdListener
 * attaches it before the video can be shown; OnVideoComplete then runs the complete action, and
 * OnAdClose runs the close action and releases the video. The other events only log.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>
    /// Hears a reward video play: a video played to its end runs the manager's complete action, a
    /// closed one its close action, both only on the main thread; the closed video is then dropped.
    /// </summary>
    public sealed class RewardAdInteractionListener(ADManager adMgr) : IRewardAdInteractionListener
    {
        public ADManager adMgr = adMgr;

        public void OnAdShow() => NLog.LogInfo("rewardVideoAd show  on main thread: " + MainThreadText);

        public void OnAdVideoBarClick() => NLog.LogInfo("rewardVideoAd bar click  on main thread: " + MainThreadText);

        public void OnVideoComplete()
        {
            NLog.LogInfo("rewardVideoAd complete  on main thread: " + MainThreadText);
            // OnMainThread compares this thread with the one Init recorded; elsewhere the action
            // is skipped, not queued.
            if (OnMainThread)
                adMgr.mRewardCompleteAction?.Invoke();
        }

        public void OnAdClose()
        {
            NLog.LogInfo("rewardVideoAd close  on main thread: " + MainThreadText);
            if (OnMainThread)
                adMgr.mRewardCloseAction?.Invoke();
            // Read after the close action on purpose: when that action is LoadRewardAd, it has
            // already disposed the played video and cleared the field, so the video is not
            // disposed twice. This release also happens off the main thread, where the action is
            // skipped.
            if (adMgr.rewardAd is { } ad)
            {
                ad.Dispose();
                adMgr.rewardAd = null;
            }
        }

        public void OnVideoSkip() => NLog.LogInfo("rewardVideoAd skip  on main thread: " + MainThreadText);

        public void OnVideoError() => NLog.Error("rewardVideoAd error  on main thread: " + MainThreadText);

        /// <summary>
        /// The verification result is only logged; the complete action depends on OnVideoComplete
        /// alone.
        /// </summary>
        public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName) =>
            NLog.LogInfo("rewardVideoAd verify:" + rewardVerify + " amount:" + rewardAmount + " name:" + rewardName
                + " on main thread: " + MainThreadText);

        public void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo) =>
            NLog.LogInfo("OnRewardArrived verify:" + isRewardValid + " rewardType:" + rewardType + " extraInfo:" + extraInfo
                + " on main thread: " + MainThreadText);
    }
}
