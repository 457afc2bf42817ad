namespace AdNetwork;

/// <summary>What a native ad is made for.</summary>
public enum NativeAdKind
{
    Banner = 1,
    Interstitial = 2,
    Feed = 5,
}
