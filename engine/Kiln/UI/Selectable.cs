namespace Kiln.UI;

/// <summary>
/// The base of widgets the player operates: whether they respond, and the tints their target
/// graphic takes while the pointer hovers over them, presses them, or while they are disabled.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when the widget takes input now: interactable, enabled and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    internal Color StateColor(UiSystem ui)
    {
        if (!Interactable)
            return DisabledColor;
        if (ui.IsPressing(Object))
            return PressedColor;
        return ui.IsHovering(Object) ? HighlightedColor : NormalColor;
    }
}
