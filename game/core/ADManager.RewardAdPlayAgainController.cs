using System.Globalization;
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Answers the network's play-again question at once: a repeat is allowed, for "{count}个" of "金币".</summary>
    public sealed class RewardAdPlayAgainController(ADManager adMgr) : IRewardAdPlayAgainController
    {
        public const string RewardName = "金币";

        public ADManager adMgr = adMgr;

        public void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer> answer)
        {
            NLog.LogInfo("Reward GetPlayAgainCondition");
            mNextPlayAgainCount = nextPlayAgainCount;
            answer(new PlayAgainAnswer(true, RewardName, nextPlayAgainCount.ToString(CultureInfo.InvariantCulture) + "个"));
        }
    }
}
