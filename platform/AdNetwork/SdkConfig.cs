namespace AdNetwork;

/// <summary>
/// The network's set-up and how the simulation behaves: how long a load takes, how often it
/// fills, how long a video runs, when it may be skipped and how fast banners rotate.
/// </summary>
public sealed record SdkConfig
{
    /// <summary>The application's id at the network; a start without one fails.</summary>
    public string AppId { get; init; } = "";

    /// <summary>Seconds from a load request to its answer.</summary>
    public double LoadSeconds { get; init; } = 1;

    /// <summary>The share of loads that bring an ad, from 0 to 1; the others fail with <see cref="AdError.NoFill"/>.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>How long a reward video plays before it counts as watched.</summary>
    public double VideoSeconds { get; init; } = 15;

    /// <summary>Seconds into a video before its skip button appears.</summary>
    public double SkipAfterSeconds { get; init; } = 5;

    /// <summary>A banner's rotation interval when its ad sets none.</summary>
    public double BannerSlideSeconds { get; init; } = 30;

    /// <summary>
    /// Whether the network keeps its promise of main-thread callbacks. When false, every callback
    /// arrives on the network's worker thread, whatever the listener asked for.
    /// </summary>
    public bool CallbacksOnMainThread { get; init; } = true;

    /// <summary>The source of the fill decisions.</summary>
    public Random Random { get; init; } = Random.Shared;

    /// <summary>Throws <see cref="ArgumentOutOfRangeException"/> naming the first value out of its range.</summary>
    public void Validate()
    {
        Check(LoadSeconds is >= 0 and <= 3600, nameof(LoadSeconds), "from 0 to 3600 seconds");
        Check(FillRate is >= 0 and <= 1, nameof(FillRate), "from 0 to 1");
        Check(VideoSeconds is > 0 and <= 3600, nameof(VideoSeconds), "above 0 and at most 3600 seconds");
        Check(SkipAfterSeconds is >= 0 and <= 3600, nameof(SkipAfterSeconds), "from 0 to 3600 seconds");
        Check(BannerSlideSeconds is > 0 and <= 3600, nameof(BannerSlideSeconds), "above 0 and at most 3600 seconds");
    }

    private static void Check(bool ok, string name, string range)
    {
        if (!ok)
            throw new ArgumentOutOfRangeException(name, $"{name} must be {range}.");
    }
}
