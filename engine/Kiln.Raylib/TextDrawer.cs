using System.Numerics;
using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Lays a string out in its rectangle (line breaks, wrapping, alignment) with the metrics of the
/// size bucket it is drawn from, and draws it glyph by glyph.
/// </summary>
internal sealed class TextDrawer(FontAtlas atlas)
{
    private const float LineSpacing = 1.2f;

    private const int MostFitSteps = 40;

    private Line[] lines = new Line[16];
    private int lineCount;

    public void Draw(in DrawCommand c, RColor tint, bool caretVisible)
    {
        string text = c.Text ?? "";
        if (!(c.FontSize > 0))
            return;
        var glyphs = atlas.BucketFor(c.FontSize, out float scale);
        float size = glyphs.PixelSize * scale;
        BreakLines(text, glyphs, scale, c.Wrap ? c.Rect.Width : float.PositiveInfinity);
        float lineHeight = size * LineSpacing;
        float total = lineCount * lineHeight;
        float y = ((int)c.Alignment / 3) switch
        {
            0 => c.Rect.Y,
            1 => c.Rect.Y + (c.Rect.Height - total) / 2,
            _ => c.Rect.YMax - total,
        };
        int column = (int)c.Alignment % 3;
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
            float top = MathF.Round(y + l * lineHeight + (lineHeight - size) / 2);
            for (int i = line.Start; i < line.End; i++)
            {
                if (caretVisible && i == c.Caret)
                    DrawCaret(x, top, size, tint);
                int cp = CodePointAt(text, ref i);
                if (cp != ' ' && cp != '\n')
                    DrawGlyph(glyphs, cp, x, top, scale, tint);
                x += glyphs.Advance(cp) * scale;
            }
            if (caretVisible && c.Caret == line.End && (l == lineCount - 1 || lines[l + 1].Start > line.End))
                DrawCaret(x, top, size, tint);
        }
        if (caretVisible && lineCount == 0)
            DrawCaret(c.Rect.X, c.Rect.Y + (c.Rect.Height - size) / 2, size, tint);
    }

    /// <summary>
    /// The size at which a text fits its rectangle, measured with the glyphs of the bucket that
    /// its own size draws from: that size when the text fits as it is, else the largest smaller
    /// one found. A line fits when it is no wider than the rectangle; the lines fit when the
    /// last one's glyphs end inside its height.
    /// </summary>
    public float FitSize(in DrawCommand c)
    {
        string text = c.Text ?? "";
        if (!(c.FontSize > 0) || text.Length == 0 || !(c.Rect.Width > 0) || !(c.Rect.Height > 0))
            return c.FontSize;
        var glyphs = atlas.BucketFor(c.FontSize, out float scale);
        float wrapWidth = c.Wrap ? c.Rect.Width : float.PositiveInfinity;
        float size = c.FontSize;
        for (int step = 0; step < MostFitSteps && size > 1f; step++)
        {
            float factor = size / c.FontSize;
            BreakLines(text, glyphs, scale * factor, wrapWidth);
            float em = glyphs.PixelSize * scale * factor;
            float height = (lineCount - 1) * em * LineSpacing + em;
            float fit = MathF.Min(c.Rect.Width / WidestLine(), c.Rect.Height / height);
            if (fit >= 1f)
                return size;
            // Unwrapped text shrinks in proportion; wrapped text may need fewer lines when smaller,
            // so it steps down no more than a tenth at a time.
            size *= c.Wrap ? MathF.Max(fit, 0.9f) : fit * 0.999f;
        }
        return MathF.Max(size, 1f);
    }

    private float WidestLine()
    {
        float widest = 0;
        for (int l = 0; l < lineCount; l++)
            widest = MathF.Max(widest, lines[l].Width);
        return widest;
    }

    private static void DrawGlyph(GlyphBucket glyphs, int cp, float x, float top, float scale, RColor tint)
    {
        if (!glyphs.TryGetDrawn(cp, out var g) || g.Page < 0)
            return;
        int pad = glyphs.Padding;
        var source = new Rectangle(g.X - pad, g.Y - pad, g.Width + 2 * pad, g.Height + 2 * pad);
        var target = new Rectangle(MathF.Round(x + (g.OffsetX - pad) * scale), MathF.Round(top + (g.OffsetY - pad) * scale),
            source.Width * scale, source.Height * scale);
        RL.DrawTexturePro(glyphs.TextureOf(g), source, target, Vector2.Zero, 0, tint);
    }

    private static void DrawCaret(float x, float top, float size, RColor tint) =>
        RL.DrawRectangleRec(new Rectangle(x, top, MathF.Max(2, size / 16), size), tint);

    /// <summary>Splits at line breaks, and where a line would overflow: at its last space, else before the glyph.</summary>
    private void BreakLines(string text, GlyphBucket glyphs, float scale, float width)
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
            float advance = glyphs.Advance(cp) * scale;
            if (lineWidth + advance > width && at > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    lineWidth -= widthAtSpace + glyphs.Advance(' ') * scale;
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

    /// <summary>The code point at <paramref name="i"/>, leaving it on the last unit of a surrogate pair.</summary>
    private static int CodePointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private readonly record struct Line(int Start, int End, float Width);
}
