namespace Kiln.Text;

/// <summary>
/// How a backend's glyphs measure, in pixels: what <see cref="TextLayout"/> places text by. A
/// line is <see cref="TextLayout.LineSpacing"/> ems high.
/// </summary>
public interface IGlyphMetrics
{
    /// <summary>
    /// Makes ready the glyphs of <paramref name="text"/> at <paramref name="size"/> pixels, so that
    /// they measure as they will be drawn; called before text is measured at a size it was not given at.
    /// </summary>
    void Prepare(string text, float size);

    /// <summary>The height that glyphs of text at <paramref name="size"/> pixels are drawn at: the em.</summary>
    float Em(float size);

    /// <summary>How far a code point moves the pen in text of <paramref name="size"/> pixels.</summary>
    float Advance(int codePoint, float size);
}
