namespace AdNetwork;

/// <summary>
/// A loaded express ad: a ready-made view that the banner manager shows at the bottom of the
/// screen ("AdNetwork/Banner"), rotating its creatives at the slide interval, with a dislike
/// button that opens a menu of reasons.
/// </summary>
public sealed class ExpressAd : IBannerSource
{
    private readonly Lock gate = new();
    private Registration<IExpressAdInteractionListener> interaction;
    private Registration<IExpressAdInteractionListener> shownWith;
    private Registration<IDislikeInteractionListener> dislike;
    private Registration<IAppDownloadListener> download;
    private volatile bool disposed;
    private int slideMilliseconds;

    internal ExpressAd(AdSlot slot) => Slot = slot;

    public AdSlot Slot { get; }

    public bool IsDisposed => disposed;

    /// <summary>The view while it is on the screen.</summary>
    internal BannerView? View { get; set; }

    IReadOnlyList<Creative> IBannerSource.Creatives => Creatives.Banners;

    double IBannerSource.SlideSeconds
    {
        get
        {
            lock (gate)
                return slideMilliseconds > 0 ? slideMilliseconds / 1000.0 : AdSdk.Config.BannerSlideSeconds;
        }
    }

    /// <summary>Milliseconds between creatives; 0 or less keeps the set-up's interval.</summary>
    public void SetSlideIntervalTime(int milliseconds)
    {
        lock (gate)
            slideMilliseconds = milliseconds;
    }

    public void SetExpressInteractionListener(IExpressAdInteractionListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (gate)
            interaction = new(listener, callbackOnMainThread);
    }

    public void SetDownloadListener(IAppDownloadListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (gate)
            download = new(listener, callbackOnMainThread);
    }

    /// <summary>Releases the ad; its view leaves the screen without further calls.</summary>
    public void Dispose()
    {
        disposed = true;
        AdSdk.OnMainThread(() => ExpressBannerManager.RemoveView(this));
    }

    /// <summary>Set by the banner manager when it shows the ad.</summary>
    internal void ShownWith(IExpressAdInteractionListener? listener, IDislikeInteractionListener? dislikeListener, bool onMainThread)
    {
        lock (gate)
        {
            shownWith = new(listener, onMainThread);
            dislike = new(dislikeListener, onMainThread);
        }
    }

    internal void Tell(Action<IExpressAdInteractionListener> call)
    {
        Registration<IExpressAdInteractionListener> own, banner;
        lock (gate)
        {
            own = interaction;
            banner = shownWith;
        }
        banner.Send(call);
        if (!ReferenceEquals(own.Listener, banner.Listener))
            own.Send(call);
    }

    private Registration<IDislikeInteractionListener> Dislike
    {
        get
        {
            lock (gate)
                return dislike;
        }
    }

    void IBannerSource.Shown(float width, float height)
    {
        Tell(l => l.OnAdViewRenderSucc(width, height));
        Tell(static l => l.OnAdShow());
    }

    void IBannerSource.Clicked() => Tell(static l => l.OnAdClicked());

    void IBannerSource.DislikeShown() => Dislike.Send(static l => l.OnShow());

    void IBannerSource.DislikeSelected(int index, string reason)
    {
        Dislike.Send(l => l.OnSelected(index, reason, false));
        Tell(static l => l.OnAdClose());
    }

    void IBannerSource.DislikeCancelled() => Dislike.Send(static l => l.OnCancel());
}
