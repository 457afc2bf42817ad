namespace AdNetwork;

/// <summary>Builds an <see cref="AdSlot"/> setting by setting; each setter returns the builder.</summary>
public sealed class AdSlotBuilder
{
    private readonly AdSlot slot = new();

    public AdSlotBuilder SetCodeId(string codeId)
    {
        slot.CodeId = codeId ?? "";
        return this;
    }

    public AdSlotBuilder SetSupportDeepLink(bool support)
    {
        slot.SupportDeepLink = support;
        return this;
    }

    public AdSlotBuilder SetImageAcceptedSize(int width, int height)
    {
        slot.ImageAcceptedSize = (width, height);
        return this;
    }

    public AdSlotBuilder SetExpressViewAcceptedSize(float width, float height)
    {
        slot.ExpressViewAcceptedSize = (width, height);
        return this;
    }

    /// <summary>How many ads one load may bring, 1 to 3.</summary>
    public AdSlotBuilder SetAdCount(int count)
    {
        slot.AdCount = Math.Clamp(count, 1, 3);
        return this;
    }

    public AdSlotBuilder SetUserID(string userId)
    {
        slot.UserId = userId ?? "";
        return this;
    }

    public AdSlotBuilder SetMediaExtra(string extra)
    {
        slot.MediaExtra = extra ?? "";
        return this;
    }

    public AdSlotBuilder SetOrientation(AdOrientation orientation)
    {
        slot.Orientation = orientation;
        return this;
    }

    public AdSlotBuilder SetNativeAdType(NativeAdKind kind)
    {
        slot.NativeAdType = kind;
        return this;
    }

    /// <summary>The slot as set so far; later changes to the builder do not reach it.</summary>
    public AdSlot Build() => slot.Copy();
}
