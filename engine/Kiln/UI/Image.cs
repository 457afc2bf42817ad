namespace Kiln.UI;

/// <summary>A solid colour or a sprite over the rectangle, tinted by the colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>The radius of rounded corners in reference units; 0 for square ones.</summary>
    public float CornerRadius;

    /// <summary>
    /// Whether the sprite keeps its shape: scaled to cover the whole rectangle, centred, and cut
    /// to it. Otherwise it is stretched to the rectangle.
    /// </summary>
    public bool Cover;

    internal override void Emit(DrawList list, in Rect screenRect, in Rect? clip, float scale)
    {
        var rect = screenRect;
        var cut = clip;
        if (Cover && Sprite is { } sprite)
        {
            float fit = MathF.Max(screenRect.Width / sprite.Width, screenRect.Height / sprite.Height);
            float width = sprite.Width * fit, height = sprite.Height * fit;
            rect = new Rect(screenRect.X + (screenRect.Width - width) / 2, screenRect.Y + (screenRect.Height - height) / 2, width, height);
            cut = clip is { } outer ? outer.Intersect(screenRect) : screenRect;
        }
        list.Add(new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Rectangle : DrawKind.Image,
            Rect = rect,
            Color = Color.Multiply(StateTint),
            CornerRadius = CornerRadius * scale,
            Sprite = Sprite,
            Clip = cut,
            Caret = -1,
            Source = Object,
        });
    }
}
