using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>
    /// Answers the network's play-again question at once: no repeat. The game pays nothing for a
    /// repeated video, so its end card must not offer one.
    /// </summary>
    public sealed class RewardAdPlayAgainController(ADManager adMgr) : IRewardAdPlayAgainController
    {
        public ADManager adMgr = adMgr;

        public void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer> answer)
        {
            NLog.LogInfo("Reward GetPlayAgainCondition");
            mNextPlayAgainCount = nextPlayAgainCount;
            answer(new PlayAgainAnswer(false));
        }
    }
}
