/*
 * Shows one creative as a banner and passes what happens to it on to the app's listeners. A show
 * posts work to the main thread, where the ad opens a BannerView with itself as the source; the
 * explicit IBannerSource methods then turn the view's events into listener calls. The two
 * registrations may be set and read from different threads, so they are guarded by the gate, while
 * the view is touched only in main-thread work.
 */
namespace AdNetwork;

/// <summary>
/// A loaded native ad: its creative's parts, which the network can render for the app as the
/// banner at the bottom of the screen, with a dislike menu.
/// </summary>
public sealed class NativeAd : IBannerSource
{
    private readonly Lock gate = new();
    private readonly Creative creative;
    private readonly Creative[] creatives;
    private Registration<INativeAdInteractionListener> interaction;
    private Registration<IDislikeInteractionListener> dislike;
    private BannerView? view;
    private volatile bool disposed;

    internal NativeAd(AdSlot slot, Creative creative)
    {
        Slot = slot;
        this.creative = creative;
        creatives = [creative];
    }

    public AdSlot Slot { get; }

    public string Title => creative.Title;

    public string Description => creative.Description;

    public bool IsDisposed => disposed;

    IReadOnlyList<Creative> IBannerSource.Creatives => creatives;

    double IBannerSource.SlideSeconds => 0;

    public void SetNativeAdInteractionListener(INativeAdInteractionListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (gate)
            interaction = new(listener, callbackOnMainThread);
    }

    /// <summary>Renders the ad as the banner in <paramref name="activity"/>; a disposed ad shows nothing.</summary>
    public void ShowNativeBannerAd(HostActivity activity, IDislikeInteractionListener? dislikeListener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(activity);
        // Stored before the view is checked, so a second show while a banner is up opens nothing
        // but still swaps the dislike listener; null clears it.
        lock (gate)
            dislike = new(dislikeListener, callbackOnMainThread);
        AdSdk.OnMainThread(() =>
        {
            // Tested when the work runs, because the ad or the activity may have ended since the
            // call. A destroyed view doesn't block a new show.
            if (disposed || !activity.IsAlive || view is { IsDestroyed: false })
                return;
            view = BannerView.Open(this);
        });
    }

    /// <summary>Releases the ad; its banner leaves the screen without further calls.</summary>
    public void Dispose()
    {
        // Set before the removal is posted, so that a show still waiting for the main thread opens
        // nothing.
        disposed = true;
        AdSdk.OnMainThread(() =>
        {
            view?.Remove();
            view = null;
        });
    }

    private Registration<INativeAdInteractionListener> Interaction
    {
        get
        {
            // Copies listener and thread choice as a pair under the lock; the call to the listener
            // happens after it is released.
            lock (gate)
                return interaction;
        }
    }

    private Registration<IDislikeInteractionListener> Dislike
    {
        get
        {
            lock (gate)
                return dislike;
        }
    }

    void IBannerSource.Shown(float width, float height) => Interaction.Send(static l => l.OnAdShow());

    void IBannerSource.Clicked()
    {
        Interaction.Send(static l => l.OnAdClicked());
        Interaction.Send(static l => l.OnAdCreativeClick());
    }

    void IBannerSource.DislikeShown() => Dislike.Send(static l => l.OnShow());

    void IBannerSource.DislikeSelected(int index, string reason)
    {
        Dislike.Send(l => l.OnSelected(index, reason, false));
        Interaction.Send(static l => l.OnAdDismiss());
    }

    void IBannerSource.DislikeCancelled() => Dislike.Send(static l => l.OnCancel());
}
