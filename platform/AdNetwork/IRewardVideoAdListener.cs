namespace AdNetwork;

/// <summary>Hears how a reward video load ends.</summary>
public interface IRewardVideoAdListener
{
    /// <summary>The load failed; nothing was loaded.</summary>
    void OnError(int code, string message);

    /// <summary>The video's description has arrived; it may be shown from now on.</summary>
    void OnRewardVideoAdLoad(RewardVideoAd ad);

    /// <summary>The video's media has been stored on the device.</summary>
    void OnRewardVideoCached();

    /// <summary>As <see cref="OnRewardVideoCached()"/>, with the ad.</summary>
    void OnRewardVideoCached(RewardVideoAd ad);
}
