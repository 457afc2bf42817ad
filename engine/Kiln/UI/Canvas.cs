using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the screen, measured in reference units: the scaler
/// maps the reference resolution to the screen, matching its width or its height. Its
/// transform's size is that rectangle's size from its creation on, kept up to date by each layout.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw (and take the pointer) in rising order; equal orders keep the hierarchy's.</summary>
    public int SortOrder;

    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float Match;

    /// <summary>
    /// Picks <see cref="Match"/> from the aspect: the height on screens wider than the reference,
    /// the width otherwise, so the whole reference layout stays visible.
    /// </summary>
    public bool MatchByAspect = true;

    // The UI system's place for this canvas in the hierarchy, kept while the hierarchy stands still.
    internal int RootIndex;
    internal int HierarchyRank;

    protected internal override void OnCreate() => Fit(Engine.ScreenWidth, Engine.ScreenHeight);

    // Live canvases are the ones a frame lays out, so a frame need not search the scene for them.
    protected internal override void OnEnable() => Engine.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Engine.Ui.RemoveCanvas(this);

    /// <summary>Makes the transform's rectangle the screen's, in reference units; returns the scale.</summary>
    internal float Fit(int screenWidth, int screenHeight)
    {
        float scale = ScaleFor(screenWidth, screenHeight);
        var t = Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.SizeDelta = new Vector2(screenWidth / scale, screenHeight / scale);
        return scale;
    }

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
