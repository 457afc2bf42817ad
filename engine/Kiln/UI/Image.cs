namespace Kiln.UI;

/// <summary>A solid colour or a sprite over the rectangle, tinted by the colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>The radius of rounded corners in reference units; 0 for square ones.</summary>
    public float CornerRadius;

    internal override void Emit(DrawList list, in Rect screenRect, in Rect? clip, float scale) =>
        list.Add(new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Rectangle : DrawKind.Image,
            Rect = screenRect,
            Color = Color.Multiply(StateTint),
            CornerRadius = CornerRadius * scale,
            Sprite = Sprite,
            Clip = clip,
            Caret = -1,
            Source = Object,
        });
}
