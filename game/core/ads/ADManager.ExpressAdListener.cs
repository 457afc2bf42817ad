using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>
    /// Hears an express ad load and keeps the first ad by kind (0 feed, 1 banner, 2 interstitial);
    /// a banner is shown at once, unless it answers a request that has been closed or overtaken.
    /// </summary>
    public sealed class ExpressAdListener(ADManager adMgr, int type, int request = 0) : IExpressAdListener
    {
        public ADManager adMgr = adMgr;

        public int type = type;

        public void OnError(int code, string message) => NLog.Error("onExpressAdError: " + message);

        public void OnExpressAdLoad(IReadOnlyList<ExpressAd> ads)
        {
            NLog.Error("OnExpressAdLoad");
            if (ads.Count == 0)
                return;
            var ad = ads[0];
            switch (type)
            {
                case 1:
                    if (!adMgr.IsLatestBannerRequest(request))
                    {
                        NLog.LogInfo("express banner dropped: it was closed or asked for again before it arrived");
                        ad.Dispose();
                        return;
                    }
                    adMgr.mExpressBannerAd = ad;
                    adMgr.ShowExpressBannerAd();
                    break;
                case 2:
                    adMgr.mExpressInterstitialAd = ad;
                    break;
                default:
                    adMgr.mExpressFeedad = ad;
                    ad.SetExpressInteractionListener(new ExpressAdInteractionListener(adMgr, 0), callbackOnMainThread);
                    ad.SetDownloadListener(new AppDownloadListener(), callbackOnMainThread);
                    break;
            }
        }
    }
}
