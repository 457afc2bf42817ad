using Kiln.UI;

namespace Kiln.Text;

/// <summary>
/// Lays text out in its rectangle with a backend's glyph metrics: breaks it into lines (at line
/// breaks, and at the rectangle's width when it wraps), aligns the lines, shrinks it to fit when
/// asked, and places its glyphs and caret. The glyphs of every text placed since
/// <see cref="Clear"/> stay in one buffer that is reused from frame to frame. A size found to
/// fit is kept for the text, its sizes and its rectangle while the text is placed frame after
/// frame, so that a frame with no change measures nothing to fit it.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The height of a line, in ems.</summary>
    public const float LineSpacing = 1.2f;

    private const int MostFitSteps = 40;

    /// <summary>How often a shrunk size is measured again with the glyphs it will be drawn with.</summary>
    private const int MostFitAttempts = 3;

    private PlacedGlyph[] glyphs = new PlacedGlyph[256];
    private int glyphCount;
    private Line[] lines = new Line[16];
    private int lineCount;

    // The sizes fitted this frame and the frame before: a text not placed for a whole frame is let go.
    private Dictionary<FitKey, float> fitted = [];
    private Dictionary<FitKey, float> fittedBefore = [];
    private IGlyphMetrics? fittedWith;

    public ReadOnlySpan<PlacedGlyph> GlyphsOf(in PlacedText text) => glyphs.AsSpan(text.First, text.Count);

    /// <summary>Lets go of the glyphs of every text placed so far: a new frame begins.</summary>
    public void Clear()
    {
        glyphCount = 0;
        (fittedBefore, fitted) = (fitted, fittedBefore);
        fitted.Clear();
    }

    /// <summary>
    /// Places a text command's glyphs after those placed before. Spaces and line breaks take room
    /// but place no glyph. The caret stands before the glyph at its index; at the end of a line
    /// that wrapped inside a word it stands at the start of the next.
    /// </summary>
    public PlacedText Place(in DrawCommand c, IGlyphMetrics metrics)
    {
        string text = c.Text ?? "";
        int first = glyphCount;
        if (!(c.FontSize > 0))
            return new PlacedText(first, 0, c.FontSize, null);
        float size = c.ShrinkToFit ? KeptFitSize(c, text, metrics) : c.FontSize;
        float em = metrics.Em(size);
        BreakLines(text, metrics, size, 1f, c.Wrap ? c.Rect.Width : float.PositiveInfinity);
        float lineHeight = em * LineSpacing;
        float total = lineCount * lineHeight;
        float y = ((int)c.Alignment / 3) switch
        {
            0 => c.Rect.Y,
            1 => c.Rect.Y + (c.Rect.Height - total) / 2,
            _ => c.Rect.YMax - total,
        };
        int column = (int)c.Alignment % 3;
        Rect? caret = null;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            // Lines start on whole pixels: unscaled glyphs then land on the pixel grid and stay sharp.
            float x = MathF.Round(column switch
            {
                0 => c.Rect.X,
                1 => c.Rect.X + (c.Rect.Width - line.Width) / 2,
                _ => c.Rect.XMax - line.Width,
            });
            float top = MathF.Round(y + l * lineHeight + (lineHeight - em) / 2);
            for (int i = line.Start; i < line.End; i++)
            {
                if (i == c.Caret)
                    caret = Caret(x, top, em);
                int cp = CodePointAt(text, ref i);
                if (cp != ' ' && cp != '\n')
                    Add(new PlacedGlyph(cp, x, top, size));
                x += metrics.Advance(cp, size);
            }
            if (c.Caret == line.End && (l == lineCount - 1 || lines[l + 1].Start > line.End))
                caret = Caret(x, top, em);
        }
        if (lineCount == 0 && c.Caret >= 0)
            caret = Caret(c.Rect.X, c.Rect.Y + (c.Rect.Height - em) / 2, em);
        return new PlacedText(first, glyphCount - first, size, caret);
    }

    private static Rect Caret(float x, float top, float em) => new(x, top, MathF.Max(2, em / 16), em);

    private float KeptFitSize(in DrawCommand c, string text, IGlyphMetrics metrics)
    {
        if (!ReferenceEquals(metrics, fittedWith))
        {
            fitted.Clear();
            fittedBefore.Clear();
            fittedWith = metrics;
        }
        var key = new FitKey(text, c.FontSize, c.LeastFontSize, c.Rect, c.Wrap, c.Alignment);
        if (!fitted.TryGetValue(key, out float size))
        {
            if (!fittedBefore.TryGetValue(key, out size))
                size = FitSize(c, text, metrics);
            fitted[key] = size;
        }
        return size;
    }

    /// <summary>
    /// The largest size, up to the command's own, at which every line fits the rectangle's width
    /// and all lines its height. Glyphs of other sizes measure a little differently: the size
    /// found is measured again with the glyphs of that size.
    /// </summary>
    private float FitSize(in DrawCommand c, string text, IGlyphMetrics metrics)
    {
        float size = c.FontSize;
        for (int attempt = 0; attempt < MostFitAttempts; attempt++)
        {
            float fitted = FitSizeWith(c, text, size, metrics);
            if (fitted >= size)
                break;
            size = fitted;
            metrics.Prepare(text, size);
        }
        return size;
    }

    /// <summary>
    /// The size at which a text fits its rectangle, measured with the glyphs of
    /// <paramref name="measuredAt"/> scaled: that size when the text fits as it is, else the
    /// largest smaller one found. A line fits when it is no wider than the rectangle; the lines
    /// fit when the last one's glyphs end inside its height.
    /// </summary>
    private float FitSizeWith(in DrawCommand c, string text, float measuredAt, IGlyphMetrics metrics)
    {
        if (text.Length == 0 || !(c.Rect.Width > 0) || !(c.Rect.Height > 0))
            return measuredAt;
        float wrapWidth = c.Wrap ? c.Rect.Width : float.PositiveInfinity;
        float size = measuredAt;
        for (int step = 0; step < MostFitSteps && size > Least(c); step++)
        {
            float factor = size / measuredAt;
            BreakLines(text, metrics, measuredAt, factor, wrapWidth);
            float em = metrics.Em(measuredAt) * factor;
            // Placed at the top or the bottom, the lines keep half a line's leading on that side.
            float leading = (int)c.Alignment / 3 == 1 ? 0 : em * (LineSpacing - 1) / 2;
            float height = (lineCount - 1) * em * LineSpacing + em + leading;
            float fit = MathF.Min(c.Rect.Width / WidestLine(), c.Rect.Height / height);
            if (fit >= 1f)
                return size;
            // Unwrapped text shrinks in proportion; wrapped text may need fewer lines when smaller,
            // so it steps down no more than a tenth at a time.
            size *= c.Wrap ? MathF.Max(fit, 0.9f) : fit * 0.999f;
        }
        return MathF.Max(size, Least(c));
    }

    private static float Least(in DrawCommand c) => MathF.Max(1f, MathF.Min(c.LeastFontSize, c.FontSize));

    private float WidestLine()
    {
        float widest = 0;
        for (int l = 0; l < lineCount; l++)
            widest = MathF.Max(widest, lines[l].Width);
        return widest;
    }

    /// <summary>
    /// Splits at line breaks, and where a line would overflow <paramref name="width"/>: at its
    /// last space, else before the glyph. Advances are those of <paramref name="size"/> times <paramref name="factor"/>.
    /// </summary>
    private void BreakLines(string text, IGlyphMetrics metrics, float size, float factor, float width)
    {
        lineCount = 0;
        if (text.Length == 0)
            return;
        int start = 0, lastSpace = -1;
        float lineWidth = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = CodePointAt(text, ref i);
            if (cp == '\n')
            {
                AddLine(start, at, lineWidth);
                start = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(cp, size) * factor;
            if (lineWidth + advance > width && at > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    lineWidth -= widthAtSpace + metrics.Advance(' ', size) * factor;
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, at, lineWidth);
                    start = at;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = lineWidth;
            }
            lineWidth += advance;
        }
        AddLine(start, text.Length, lineWidth);
    }

    private void AddLine(int start, int end, float width)
    {
        if (lineCount == lines.Length)
            Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line(start, end, width);
    }

    private void Add(in PlacedGlyph glyph)
    {
        if (glyphCount == glyphs.Length)
            Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount++] = glyph;
    }

    /// <summary>The code point at <paramref name="i"/>, leaving it on the last unit of a surrogate pair.</summary>
    private static int CodePointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private readonly record struct Line(int Start, int End, float Width);

    private readonly record struct FitKey(string Text, float FontSize, float LeastFontSize, Rect Rect, bool Wrap, TextAlignment Alignment);
}
