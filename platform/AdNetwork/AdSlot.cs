namespace AdNetwork;

/// <summary>A request for ads at one placement, made with <see cref="AdSlotBuilder"/>.</summary>
public sealed class AdSlot
{
    internal AdSlot()
    {
    }

    /// <summary>The placement id, a string of digits given by the network.</summary>
    public string CodeId { get; internal set; } = "";

    public bool SupportDeepLink { get; internal set; }

    /// <summary>The picture size in pixels the app can show.</summary>
    public (int Width, int Height) ImageAcceptedSize { get; internal set; }

    /// <summary>The size of an express ad's view, in the network's display units.</summary>
    public (float Width, float Height) ExpressViewAcceptedSize { get; internal set; }

    public int AdCount { get; internal set; } = 1;

    public string UserId { get; internal set; } = "";

    /// <summary>Text that the network hands back with the reward, for the app's server.</summary>
    public string MediaExtra { get; internal set; } = "";

    public AdOrientation Orientation { get; internal set; }

    public NativeAdKind NativeAdType { get; internal set; } = NativeAdKind.Banner;

    internal AdSlot Copy() => (AdSlot)MemberwiseClone();

    /// <summary>Whether the placement id is one the network can serve.</summary>
    internal bool HasValidCodeId
    {
        get
        {
            if (CodeId.Length == 0)
                return false;
            foreach (char c in CodeId)
            {
                if (c is < '0' or > '9')
                    return false;
            }
            return true;
        }
    }
}
