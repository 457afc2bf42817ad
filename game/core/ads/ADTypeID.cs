/// <summary>
/// The ad network's placement ids, nine-digit strings: the reward video's and the banner's.
/// The settings "Ads:RewardId" and "Ads:BannerId" set them at start-up.
/// </summary>
public static class ADTypeID
{
    public static string RewardId_Coins_Android { get; internal set; } = "951204731";

    public static string BannerId_Coins_Android { get; internal set; } = "951204736";
}
