using System.Text;
using Kiln.Hosting;
using Kiln.Text;
using Kiln.UI;

namespace Engine.Tests.Typesetting;

/// <summary>
/// Text laid out with the headless backend's metrics: at 20 px an ASCII character is 10 px wide,
/// any other 20 px, and a line 24 px high.
/// </summary>
public class TextLayoutTests
{
    private const float Size = 20;
    private const string Ranks = "翰林院大学士翰林院大学士";

    private static readonly HeadlessBackend Metrics = new();

    [Fact]
    public void Lines_BreakAtLineBreaks_AndWrapAtTheWidthOnlyWhenAsked()
    {
        foreach (var (text, wrap, width, lines) in (ReadOnlySpan<(string, bool, float, string)>)[
            ("书官\n翰林\n12345", false, 1000, "书官|翰林|12345"),
            // Five ideographs to a line: 5, 5 and 2.
            (Ranks, true, 110, "翰林院大学|士翰林院大|学士"),
            (Ranks, false, 110, Ranks),
            // Latin text breaks at its last space ("ab cd " is 60 px, "ab cd e" 70), the space placing no glyph.
            ("ab cd ef gh", true, 65, "abcd|efgh"),
            // A word longer than the width breaks before the glyph that overflows.
            ("abcdefgh", true, 35, "abc|def|gh"),
            // A line as wide as the rectangle fits.
            ("官阶 从九品 abc", true, 100, "官阶|从九品abc"),
            // A line break inside a line that also wraps.
            ("abcd\nef", true, 25, "ab|cd|ef"),
            // A character outside the basic plane is one glyph.
            ("𠀀a𠀀", true, 45, "𠀀a|𠀀"),
            ("", true, 100, "")])
        {
            var layout = new TextLayout();
            var placed = layout.Place(Command(text, new Rect(0, 0, width, 500), wrap: wrap), Metrics);
            Assert.True(Lines(layout.GlyphsOf(placed)) == lines, $"{text} in {width} px: {Lines(layout.GlyphsOf(placed))}, not {lines}");
        }
    }

    [Fact]
    public void Lines_AreAlignedInTheRectangle_OnWholePixels()
    {
        // "ab" is 20 px wide and its line 24 px high, the glyphs' 20 px in its middle.
        foreach (var (alignment, x, top) in (ReadOnlySpan<(TextAlignment, float, float)>)[
            (TextAlignment.UpperLeft, 10, 22),
            (TextAlignment.MiddleCenter, 100, 60),
            (TextAlignment.LowerRight, 190, 98),
            (TextAlignment.UpperRight, 190, 22),
            (TextAlignment.LowerLeft, 10, 98)])
        {
            var layout = new TextLayout();
            var placed = layout.Place(Command("ab", new Rect(10, 20, 200, 100), alignment), Metrics);
            var glyphs = layout.GlyphsOf(placed);
            Assert.Equal((alignment, 'a', x, top, Size), (alignment, (char)glyphs[0].CodePoint, glyphs[0].X, glyphs[0].Y, glyphs[0].Size));
            Assert.Equal(x + 10, glyphs[1].X);
        }
        var centred = new TextLayout();
        var odd = centred.GlyphsOf(centred.Place(Command("abc", new Rect(0.4f, 0, 100, 100), TextAlignment.MiddleCenter), Metrics));
        Assert.Equal(35, odd[0].X);
    }

    [Fact]
    public void Caret_StandsBeforeItsCharacter_AndAfterTheLastOfALine()
    {
        foreach (var (text, caret, width, x, line) in (ReadOnlySpan<(string, int, float, float, int)>)[
            ("ab", 0, 200, 0, 0),
            ("ab", 1, 200, 10, 0),
            ("ab", 2, 200, 20, 0),
            ("书a", 1, 200, 20, 0),
            ("ab\ncd", 2, 200, 20, 0),
            ("ab\ncd", 3, 200, 0, 1),
            ("ab\n", 3, 200, 0, 1),
            // Wrapped inside a word: the caret between the lines is at the start of the second.
            ("abcdef", 3, 35, 0, 1),
            // Wrapped at a space: the caret on the space is at the end of the first line.
            ("ab cd", 2, 45, 20, 0),
            ("ab cd", 3, 45, 0, 1)])
        {
            var placed = new TextLayout().Place(Command(text, new Rect(0, 0, width, 500), caret: caret), Metrics);
            var bar = new Rect(x, line * 24 + 2, 2, Size);
            Assert.True(placed.Caret == bar, $"caret {caret} in {text.ReplaceLineEndings("\\n")}: {placed.Caret}, not {bar}");
        }
        var empty = new TextLayout().Place(Command("", new Rect(10, 20, 200, 100), caret: 0), Metrics);
        Assert.Equal(new Rect(10, 60, 2, Size), empty.Caret);
        Assert.Null(new TextLayout().Place(Command("ab", new Rect(0, 0, 200, 100)), Metrics).Caret);
        Assert.Null(new TextLayout().Place(Command("", new Rect(0, 0, 200, 100)), Metrics).Caret);
    }

    [Fact]
    public void ShrinkToFit_TakesTheLargestSizeAtWhichEveryLineFitsTheWidthAndAllTheHeight()
    {
        foreach (var (text, wrap, rect, largest) in (ReadOnlySpan<(string, bool, Rect, float)>)[
            // Fits already: drawn at its own size.
            ("12345", false, new Rect(0, 0, 200, 100), 40),
            // Eight digits of 20 px in 100 px: 25 px.
            ("12345678", false, new Rect(0, 0, 100, 100), 25),
            // Too low for one line of 40 px; at the top a line keeps half its leading above it.
            ("12", false, new Rect(0, 0, 200, 20), 20 / 1.1f),
            // Every line of its own must fit: the longer decides.
            ("1234\n12345678", false, new Rect(0, 0, 100, 200), 25),
            // Wrapped: at 21.7 px four ideographs make a line and two lines, with the half leading, fill the 50 px.
            ("书官书官书官书官", true, new Rect(0, 0, 100, 50), 50 / 2.3f),
            // Nothing to fit in.
            ("12345678", false, new Rect(0, 0, 0, 100), 40)])
        {
            var layout = new TextLayout();
            var placed = layout.Place(Command(text, rect, wrap: wrap, shrink: true), Metrics);
            string what = $"{text.ReplaceLineEndings("\\n")} in {rect.Width} x {rect.Height}";
            Assert.True(placed.Size <= largest && placed.Size >= largest * 0.97f, $"{what}: {placed.Size} px, not about {largest}");
            foreach (var g in layout.GlyphsOf(placed))
                Assert.True(g.Size == placed.Size && (rect.Width == 0 || g.X + Metrics.Advance(g.CodePoint, g.Size) <= rect.XMax + 0.5f), $"{what}: {(char)g.CodePoint} overflows");
        }
    }

    [Fact]
    public void ShrinkToFit_StopsAtTheLeastSize_AndNeverGrowsATextSmallerThanIt()
    {
        // Twenty digits would fit 50 px at 5 px.
        foreach (var (size, least, drawn) in (ReadOnlySpan<(float, float, float)>)[(40, 12, 12), (40, 0, 5), (10, 12, 10)])
        {
            var command = Command("12345678901234567890", new Rect(0, 0, 50, 100), wrap: false, shrink: true, size: size) with { LeastFontSize = least };
            var placed = new TextLayout().Place(command, Metrics);
            Assert.True(Math.Abs(placed.Size - drawn) < drawn * 0.01f, $"{size} px, least {least}: {placed.Size} px, not {drawn}");
        }
    }

    [Fact]
    public void ShrinkToFit_MeasuresTheSizeFoundAgainWithTheGlyphsOfThatSize()
    {
        var metrics = new WholePixelMetrics();
        var layout = new TextLayout();
        var placed = layout.Place(Command("1234567890", new Rect(0, 0, 101, 100), wrap: false, shrink: true), metrics);

        Assert.Contains(placed.Size, metrics.Prepared);
        var glyphs = layout.GlyphsOf(placed);
        Assert.True(glyphs[^1].X + metrics.Advance('0', placed.Size) <= 101, $"at {placed.Size} px the line ends at {glyphs[^1].X + metrics.Advance('0', placed.Size)}");
    }

    [Fact]
    public void ShrinkToFit_MeasuresAgainOnlyWhenTheTextOrItsRectangleChanges()
    {
        var metrics = new WholePixelMetrics();
        var layout = new TextLayout();
        var command = Command("1234567890", new Rect(0, 0, 101, 100), wrap: false, shrink: true);
        float fitted = layout.Place(command, metrics).Size;
        int prepared = metrics.Prepared.Count;
        layout.Clear();
        Assert.Equal(fitted, layout.Place(command, metrics).Size);
        Assert.Equal(prepared, metrics.Prepared.Count);

        layout.Clear();
        Assert.True(layout.Place(command with { Rect = new Rect(0, 0, 60, 100) }, metrics).Size < fitted);
        Assert.True(metrics.Prepared.Count > prepared);
        layout.Clear();
        Assert.Equal(40, layout.Place(command with { Text = "12345" }, metrics).Size);
    }

    [Fact]
    public void Place_AddsToTheGlyphsOfTheTextsBefore_UntilCleared()
    {
        var layout = new TextLayout();
        var first = layout.Place(Command("ab", new Rect(0, 0, 200, 100)), Metrics);
        var second = layout.Place(Command("书 c", new Rect(0, 0, 200, 100)), Metrics);

        Assert.Equal((0, 2, 2, 2), (first.First, first.Count, second.First, second.Count));
        Assert.Equal(("ab", "书c"), (Lines(layout.GlyphsOf(first)), Lines(layout.GlyphsOf(second))));
        layout.Clear();
        var again = layout.Place(Command("c", new Rect(0, 0, 200, 100)), Metrics);
        Assert.Equal((0, "c"), (again.First, Lines(layout.GlyphsOf(again))));
        Assert.Equal(0, layout.Place(Command("ab", new Rect(0, 0, 200, 100), size: 0), Metrics).Count);
    }

    private static DrawCommand Command(string text, Rect rect, TextAlignment alignment = TextAlignment.UpperLeft, bool wrap = true,
        bool shrink = false, int caret = -1, float size = -1) => new()
        {
            Kind = DrawKind.Text,
            Rect = rect,
            Text = text,
            FontSize = size < 0 ? (shrink ? 40 : Size) : size,
            Alignment = alignment,
            Wrap = wrap,
            ShrinkToFit = shrink,
            Caret = caret,
        };

    /// <summary>The placed glyphs as text, a bar between lines.</summary>
    private static string Lines(ReadOnlySpan<PlacedGlyph> glyphs)
    {
        var text = new StringBuilder();
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (i > 0 && glyphs[i].Y != glyphs[i - 1].Y)
                text.Append('|');
            text.Append(char.ConvertFromUtf32(glyphs[i].CodePoint));
        }
        return text.ToString();
    }

    /// <summary>Glyphs rendered at whole pixel sizes, as a font's are: a smaller size is not the larger one scaled.</summary>
    private sealed class WholePixelMetrics : IGlyphMetrics
    {
        public List<float> Prepared { get; } = [];

        public void Prepare(string text, float size) => Prepared.Add(size);

        public float Em(float size) => size;

        public float Advance(int codePoint, float size) => MathF.Ceiling(size / 2);
    }
}
