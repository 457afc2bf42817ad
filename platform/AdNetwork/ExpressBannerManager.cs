namespace AdNetwork;

/// <summary>
/// Shows express ads as the banner at the bottom of the host's screen, one at a time, and takes
/// them off again. Callable from any thread.
/// </summary>
public static class ExpressBannerManager
{
    /// <summary>
    /// Shows <paramref name="ad"/> as the banner, replacing any other banner on the screen. The
    /// listeners hear the display and the dislike menu; a disposed ad shows nothing.
    /// </summary>
    public static void ShowExpressAd(HostActivity activity, ExpressAd ad, IExpressAdInteractionListener? listener,
        IDislikeInteractionListener? dislike, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(activity);
        ArgumentNullException.ThrowIfNull(ad);
        ad.ShownWith(listener, dislike, callbackOnMainThread);
        AdSdk.OnMainThread(() =>
        {
            if (ad.IsDisposed || !activity.IsAlive || ad.View is { IsDestroyed: false })
                return;
            ad.View = BannerView.Open(ad);
        });
    }

    /// <summary>Takes the ad's banner off the screen and tells its listener "removed"; the ad is spent.</summary>
    public static void DestroyExpressAd(ExpressAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        AdSdk.OnMainThread(() =>
        {
            bool wasShown = ad.View is not null;
            RemoveView(ad);
            if (wasShown)
                ad.Tell(static l => l.onAdRemoved());
            ad.Dispose();
        });
    }

    internal static void RemoveView(ExpressAd ad)
    {
        ad.View?.Remove();
        ad.View = null;
    }
}
