using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the screen, measured in reference units: the scaler
/// maps the reference resolution to the screen, matching its width or its height.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float Match;

    /// <summary>
    /// Picks <see cref="Match"/> from the aspect: the height on screens wider than the reference,
    /// the width otherwise, so the whole reference layout stays visible.
    /// </summary>
    public bool MatchByAspect = true;

    /// <summary>Screen pixels per reference unit for a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return 1f;
        float match = MatchByAspect
            ? (screenWidth / (float)screenHeight > ReferenceResolution.X / ReferenceResolution.Y ? 1f : 0f)
            : Math.Clamp(Match, 0f, 1f);
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}
