namespace AdNetwork;

/// <summary>Hears what happens while a reward video plays, and when it closes.</summary>
public interface IRewardAdInteractionListener
{
    void OnAdShow();

    /// <summary>The player tapped the download bar under the video.</summary>
    void OnAdVideoBarClick();

    /// <summary>The video left the screen, watched or not.</summary>
    void OnAdClose();

    /// <summary>The video played to its end; never called for a video skipped or closed before.</summary>
    void OnVideoComplete();

    void OnVideoError();

    void OnVideoSkip();

    /// <summary>The network's word on the reward, after a completed video.</summary>
    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName);

    /// <summary>The reward is due; <paramref name="extraInfo"/> describes it as "key=value" pairs.</summary>
    void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo);
}
