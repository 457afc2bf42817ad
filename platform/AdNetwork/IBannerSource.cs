namespace AdNetwork;

/// <summary>What a banner view shows and whom it tells: an express ad or a native ad.</summary>
internal interface IBannerSource
{
    IReadOnlyList<Creative> Creatives { get; }

    /// <summary>Seconds between creatives; 0 for none.</summary>
    double SlideSeconds { get; }

    bool IsDisposed { get; }

    void Shown(float width, float height);

    void Clicked();

    void DislikeShown();

    /// <summary>The player picked a reason; the view has already hidden itself.</summary>
    void DislikeSelected(int index, string reason);

    void DislikeCancelled();
}
