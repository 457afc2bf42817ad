namespace AdNetwork;

/// <summary>Decides, after a completed video, whether the network may offer the player another one.</summary>
public interface IRewardAdPlayAgainController
{
    /// <summary>
    /// Asked with the number the repeat would have; answer through <paramref name="answer"/>, at
    /// once or later, from any thread.
    /// </summary>
    void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer> answer);
}
