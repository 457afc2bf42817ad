/*
 * Reacts to the player's choice in an express ad's dislike menu. ADManager.ShowExpressBannerAd
 * passes an instance with type 1 along with the banner; OnSelected then takes the ad down and
 * clears the manager's field, while showing or cancelling the menu only logs.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Hears the dislike menu of an express ad; a chosen reason destroys the banner (kind 1) or the feed ad.</summary>
    public sealed class ExpressAdDislikeCallback(ADManager adMgr, int type) : IDislikeInteractionListener
    {
        public ADManager adMgr = adMgr;

        /// <summary>
        /// 1 means the banner; any other value falls to the feed ad.
        /// </summary>
        public int type = type;

        public void OnShow() => NLog.LogInfo("express dislike OnShow");

        public void OnSelected(int index, string reason, bool enforce)
        {
            NLog.LogInfo("express dislike OnSelected:" + reason);
            if (type == 1)
            {
                if (adMgr.mExpressBannerAd is { } banner)
                {
                    ExpressBannerManager.DestroyExpressAd(banner);
                    // Cleared so that a later LoadExpressBannerAd or CloseBanner does not dispose
                    // the destroyed banner again.
                    adMgr.mExpressBannerAd = null;
                }
            }
            else if (adMgr.mExpressFeedad is { } feed)
            {
                ExpressBannerManager.DestroyExpressAd(feed);
                adMgr.mExpressFeedad = null;
            }
        }

        public void OnCancel() => NLog.LogInfo("express dislike OnCancel");
    }
}
