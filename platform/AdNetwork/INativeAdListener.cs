namespace AdNetwork;

/// <summary>Hears how a native ad load ends.</summary>
public interface INativeAdListener
{
    void OnError(int code, string message);

    void OnNativeAdLoad(IReadOnlyList<NativeAd> ads);
}
