using Kiln;
using Kiln.UI;

/// <summary>
/// The face of a button whose price the player cannot pay now: dimmed, yet still tappable, so that
/// a tap still tells why with its toast. For buttons that keep the engine's default tints.
/// </summary>
public static class AffordFace
{
    private static readonly Color normal = Color.White;
    private static readonly Color highlighted = new(0.96f, 0.96f, 0.96f);
    private static readonly Color pressed = new(0.78f, 0.78f, 0.78f);
    private static readonly Color dimmed = new(0.5f, 0.5f, 0.5f);
    private static readonly Color dimmedHighlighted = new(0.56f, 0.56f, 0.56f);
    private static readonly Color dimmedPressed = new(0.42f, 0.42f, 0.42f);

    /// <summary>Shows <paramref name="button"/> as affordable or not; cheap to call every frame.</summary>
    public static void Show(Button button, bool affordable)
    {
        button.NormalColor = affordable ? normal : dimmed;
        button.HighlightedColor = affordable ? highlighted : dimmedHighlighted;
        button.PressedColor = affordable ? pressed : dimmedPressed;
    }

    public static bool IsDimmed(Button button) => button.NormalColor == dimmed;
}
