namespace Kiln.UI;

/// <summary>
/// A string drawn inside the rectangle. It does not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set, so a label never hides its button.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content = "";

    /// <summary>The height of a line in reference units, before the UI's text scale.</summary>
    public float FontSize = 36;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Cuts away what overflows the rectangle.</summary>
    public bool Clip;

    /// <summary>
    /// Draws the text smaller than <see cref="FontSize"/> where it would not fit the rectangle:
    /// at the largest size at which every line fits its width and all lines its height. For
    /// counters, whose strings grow without bound.
    /// </summary>
    public bool ShrinkToFit;

    /// <summary>Set by an input field that edits this text: where its caret stands, or -1.</summary>
    internal int CaretIndex = -1;

    internal override void Emit(DrawList list, in Rect screenRect, in Rect? clip, float scale)
    {
        if (Content.Length == 0 && CaretIndex < 0)
            return;
        var ui = Engine.Ui;
        float size = ui.TextPixels(FontSize, scale);
        Rect? cut = clip;
        if (Clip)
            cut = clip is { } outer ? outer.Intersect(screenRect) : screenRect;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = screenRect,
            Color = Color.Multiply(StateTint),
            Text = Content,
            FontSize = size,
            LeastFontSize = ui.LeastTextPixels,
            Alignment = Alignment,
            Wrap = Wrap,
            // Grown past its design (a larger text size, the least size on a small window), a text
            // grows only as far as its box has room.
            ShrinkToFit = ShrinkToFit || size > FontSize * scale,
            Clip = cut,
            Caret = CaretIndex,
            Source = Object,
        });
    }
}
