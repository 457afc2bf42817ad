namespace Kiln.UI;

/// <summary>A component that draws inside its object's rectangle and may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer stops at this graphic; what lies below it gets nothing.</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour a selectable driving this graphic applies on top, for this frame.</summary>
    internal Color StateTint = Color.White;

    /// <summary>Adds this frame's drawing to the list.</summary>
    internal abstract void Emit(DrawList list, in Rect screenRect, in Rect? clip, float scale);
}
