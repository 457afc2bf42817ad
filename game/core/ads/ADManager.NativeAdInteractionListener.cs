/*
 * Follows a native ad after NativeAdListener has loaded it and attached this listener. Clicks and
 * showing are only logged; a dismissal releases the ads held in the manager's two native fields.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Hears a rendered native ad; when it is dismissed, the native ads held are disposed.</summary>
    public sealed class NativeAdInteractionListener(ADManager adMgr) : INativeAdInteractionListener
    {
        public ADManager adMgr = adMgr;

        public void OnAdClicked() => NLog.LogInfo("native OnAdClicked  on main thread: " + MainThreadText);

        public void OnAdCreativeClick() => NLog.LogInfo("native OnAdCreativeClick  on main thread: " + MainThreadText);

        public void OnAdShow() => NLog.LogInfo("native OnAdShow  on main thread: " + MainThreadText);

        /// <summary>
        /// The listener is not told which kind it serves, so dismissing either ad releases both.
        /// Each field is cleared after disposal, so ShowNativeBannerAd finds no ad instead of a
        /// disposed one.
        /// </summary>
        public void OnAdDismiss()
        {
            NLog.LogInfo("native OnAdDismiss  on main thread: " + MainThreadText);
            if (adMgr.bannerAd is { } banner)
            {
                banner.Dispose();
                adMgr.bannerAd = null;
            }
            if (adMgr.intersititialAd is { } interstitial)
            {
                interstitial.Dispose();
                adMgr.intersititialAd = null;
            }
        }
    }
}
