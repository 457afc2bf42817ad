using System.Numerics;
using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>Lays a string out in its rectangle (line breaks, wrapping, alignment) and draws it glyph by glyph.</summary>
internal sealed class TextDrawer(FontAtlas atlas)
{
    private const float LineSpacing = 1.2f;

    private Line[] lines = new Line[16];
    private int lineCount;

    public void Draw(in DrawCommand c, RColor tint, bool caretVisible)
    {
        string text = c.Text ?? "";
        float size = c.FontSize;
        if (size <= 0)
            return;
        BreakLines(text, size, c.Wrap ? c.Rect.Width : float.PositiveInfinity);
        float lineHeight = size * LineSpacing;
        float total = lineCount * lineHeight;
        float y = ((int)c.Alignment / 3) switch
        {
            0 => c.Rect.Y,
            1 => c.Rect.Y + (c.Rect.Height - total) / 2,
            _ => c.Rect.YMax - total,
        };
        int column = (int)c.Alignment % 3;
        var font = atlas.Font;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            float x = column switch
            {
                0 => c.Rect.X,
                1 => c.Rect.X + (c.Rect.Width - line.Width) / 2,
                _ => c.Rect.XMax - line.Width,
            };
            float top = y + l * lineHeight + (lineHeight - size) / 2;
            for (int i = line.Start; i < line.End; i++)
            {
                if (caretVisible && i == c.Caret)
                    DrawCaret(x, top, size, tint);
                int cp = CodePointAt(text, ref i);
                int slot = atlas.GlyphOf(cp);
                if (cp != ' ' && cp != '\n')
                    RL.DrawTextCodepoint(font, slot >= 0 ? cp : '?', new Vector2(x, top), size, tint);
                x += atlas.Advance(slot, size);
            }
            if (caretVisible && c.Caret == line.End && (l == lineCount - 1 || lines[l + 1].Start > line.End))
                DrawCaret(x, top, size, tint);
        }
        if (caretVisible && lineCount == 0)
            DrawCaret(c.Rect.X, c.Rect.Y + (c.Rect.Height - size) / 2, size, tint);
    }

    private static void DrawCaret(float x, float top, float size, RColor tint) =>
        RL.DrawRectangleRec(new Rectangle(x, top, MathF.Max(2, size / 16), size), tint);

    /// <summary>Splits at line breaks, and where a line would overflow: at its last space, else before the glyph.</summary>
    private void BreakLines(string text, float size, float width)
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
            float advance = atlas.Advance(atlas.GlyphOf(cp), size);
            if (lineWidth + advance > width && at > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    lineWidth -= widthAtSpace + atlas.Advance(atlas.GlyphOf(' '), size);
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
