namespace Kiln.UI;

/// <summary>
/// One drawing operation of a frame. Rectangles are in screen pixels with the origin at the top
/// left; <see cref="FontSize"/> and <see cref="CornerRadius"/> are in pixels too.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    /// <summary>The fill colour, the sprite's tint or the text colour.</summary>
    public Color Color { get; init; }

    public float CornerRadius { get; init; }

    public Sprite? Sprite { get; init; }

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    /// <summary>Whether text breaks into lines at the rectangle's width.</summary>
    public bool Wrap { get; init; }

    /// <summary>
    /// Whether the text is laid out below <see cref="FontSize"/> where it would not fit
    /// <see cref="Rect"/> (see <see cref="Text.ShrinkToFit"/>).
    /// </summary>
    public bool ShrinkToFit { get; init; }

    /// <summary>The size, in pixels, that shrinking to fit stops at.</summary>
    public float LeastFontSize { get; init; }

    /// <summary>Drawing outside this rectangle is cut away.</summary>
    public Rect? Clip { get; init; }

    /// <summary>For text being edited: the caret's index in <see cref="Text"/>; otherwise -1.</summary>
    public int Caret { get; init; }

    /// <summary>The object whose component made the command.</summary>
    public SceneObject? Source { get; init; }
}
