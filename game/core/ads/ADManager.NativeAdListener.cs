using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Hears a native ad load: kind 0 keeps the banner and shows it on the main thread, kind 1 the interstitial.</summary>
    public sealed class NativeAdListener(ADManager adMgr, int type) : INativeAdListener
    {
        public ADManager adMgr = adMgr;

        public int type = type;

        public void OnError(int code, string message) => NLog.Error("onNativeAdError: " + message);

        public void OnNativeAdLoad(IReadOnlyList<NativeAd> ads)
        {
            NLog.LogInfo("OnNativeAdLoad on main thread: " + MainThreadText);
            if (ads.Count == 0)
                return;
            var ad = ads[0];
            if (type == 0)
                adMgr.bannerAd = ad;
            else
                adMgr.intersititialAd = ad;
            ad.SetNativeAdInteractionListener(new NativeAdInteractionListener(adMgr), callbackOnMainThread);
            if (type == 0 && OnMainThread)
                adMgr.ShowNativeBannerAd();
        }
    }
}
