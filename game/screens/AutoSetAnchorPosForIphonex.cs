using System.Numerics;
using Kiln;
using Kiln.UI;

/// <summary>
/// Keeps a panel clear of a notched phone screen's unsafe edges: on a 1125 x 2436 screen it insets
/// the rectangle at the top and bottom, on a 2436 x 1125 one at the sides and the bottom; other
/// screens are left as they are.
/// </summary>
public sealed class AutoSetAnchorPosForIphonex : Component
{
    private const float NotchShare = 0.054187194f;

    public SceneObject? mCanvas;

    protected override void OnCreate()
    {
        float h = mCanvas?.GetComponent<Canvas>()?.ReferenceResolution.Y ?? 0;
        int width = Engine.ScreenWidth, height = Engine.ScreenHeight;
        if (width == 1125 && height == 2436)
        {
            Transform.OffsetMin = new Vector2(0, h * NotchShare);
            Transform.OffsetMax = new Vector2(0, -h * NotchShare);
        }
        else if (width == 2436 && height == 1125)
        {
            float s = h / 1125f * 132f;
            Transform.OffsetMin = new Vector2(s, h * 0.056f);
            Transform.OffsetMax = new Vector2(-s, 0);
        }
    }
}
