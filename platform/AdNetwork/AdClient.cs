/*
 * Turns an ad slot into loaded ads for a listener. The three public loads check their arguments,
 * then give the shared Load an error handler and a fill step that builds the ads and delivers
 * them. Load moves to the main thread, checks the start and the placement id, waits on the network
 * clock and draws against the fill rate. Results and failures alike go out through
 * Callbacks.Deliver, which picks the thread.
 */
namespace AdNetwork;

/// <summary>
/// Loads ads for slots. Each load answers its listener once, after the set-up's load time: with
/// the ads, or with an error code and message. The flag asks for the answer on the main thread.
/// </summary>
public sealed class AdClient
{
    internal AdClient()
    {
    }

    public void LoadRewardVideoAd(AdSlot slot, IRewardVideoAdListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, callbackOnMainThread, listener.OnError, request =>
        {
            var ad = new RewardVideoAd(request);
            // Queued in this order so that the loaded ad goes out ahead of both cached calls.
            Callbacks.Deliver(callbackOnMainThread, () => listener.OnRewardVideoAdLoad(ad));
            Callbacks.Deliver(callbackOnMainThread, listener.OnRewardVideoCached);
            Callbacks.Deliver(callbackOnMainThread, () => listener.OnRewardVideoCached(ad));
        });
    }

    public void LoadExpressBannerAd(AdSlot slot, IExpressAdListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, callbackOnMainThread, listener.OnError, request =>
        {
            var ads = new ExpressAd[request.AdCount];
            for (int i = 0; i < ads.Length; i++)
                ads[i] = new ExpressAd(request);
            Callbacks.Deliver(callbackOnMainThread, () => listener.OnExpressAdLoad(ads));
        });
    }

    public void LoadNativeAd(AdSlot slot, INativeAdListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, callbackOnMainThread, listener.OnError, request =>
        {
            var ads = new NativeAd[request.AdCount];
            // The index wraps round the banner creatives, so with three of them a count of 3 takes
            // 0, 1 and 2.
            for (int i = 0; i < ads.Length; i++)
                ads[i] = new NativeAd(request, Creatives.Banners[i % Creatives.Banners.Length]);
            Callbacks.Deliver(callbackOnMainThread, () => listener.OnNativeAdLoad(ads));
        });
    }

    private static void Load(AdSlot slot, bool onMainThread, Action<int, string> fail, Action<AdSlot> fill)
    {
        // Copied on the caller's thread, before the work may be posted to another, so the load has
        // a request of its own.
        var request = slot.Copy();
        AdSdk.OnMainThread(() =>
        {
            if (!AdSdk.IsStarted)
            {
                Callbacks.Deliver(onMainThread, () => fail(AdError.NotStarted, "广告网络尚未启动"));
                return;
            }
            if (!request.HasValidCodeId)
            {
                Callbacks.Deliver(onMainThread, () => fail(AdError.InvalidCodeId, "代码位ID不合法：" + request.CodeId));
                return;
            }
            // Held through the wait, so a second start meanwhile does not change this load's fill
            // rate.
            var config = AdSdk.Config;
            NetworkClock.Instance.After(config.LoadSeconds, () =>
            {
                // A fill rate of 0.8 fills on a draw of 0.79 and fails on 0.8.
                if (config.Random.NextDouble() < config.FillRate)
                    fill(request);
                else
                    Callbacks.Deliver(onMainThread, () => fail(AdError.NoFill, "暂无广告填充"));
            });
        });
    }
}
