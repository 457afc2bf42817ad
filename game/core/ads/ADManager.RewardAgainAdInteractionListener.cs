/*
 * Logs the events of a repeated reward video without touching the manager's actions or its
 * rewardAd field. RewardVideoAdListener attaches it next to the listener for the first play,
 * together with a RewardAdPlayAgainController that answers every play-again question with no.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Hears the repeated video of the play-again offer; it only logs, so a repeat grants nothing.</summary>
    public sealed class RewardAgainAdInteractionListener(ADManager adMgr) : IRewardAdInteractionListener
    {
        public ADManager adMgr = adMgr;

        public void OnAdShow() => NLog.LogInfo("again rewardVideoAd show  on main thread: " + MainThreadText);

        public void OnAdVideoBarClick() => NLog.LogInfo("again rewardVideoAd bar click  on main thread: " + MainThreadText);

        /// <summary>
        /// Disposes nothing: releasing the video and running the close action belong to
        /// RewardAdInteractionListener.
        /// </summary>
        public void OnAdClose() => NLog.LogInfo("OnAdClose");

        /// <summary>
        /// Must not invoke mRewardCompleteAction, or one loaded video could run it once for the
        /// first play and again for the repeat.
        /// </summary>
        public void OnVideoComplete() => NLog.LogInfo("again rewardVideoAd complete  on main thread: " + MainThreadText);

        public void OnVideoSkip() => NLog.LogInfo("again rewardVideoAd skip  on main thread: " + MainThreadText);

        public void OnVideoError() => NLog.Error("again rewardVideoAd error  on main thread: " + MainThreadText);

        public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName) =>
            NLog.LogInfo("again rewardVideoAd verify:" + rewardVerify + " amount:" + rewardAmount + " name:" + rewardName
                + " on main thread: " + MainThreadText);

        public void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo) =>
            NLog.LogInfo("again OnRewardArrived verify:" + isRewardValid + " rewardType:" + rewardType + " extraInfo:" + extraInfo
                + " on main thread: " + MainThreadText);
    }
}
