using Kiln;
using Kiln.Raylib;
using Kiln.UI;

namespace Window.Tests;

/// <summary>Text drawn in the window starts a new line at each line break, and wraps to its rectangle when asked.</summary>
public class LineBreakTests
{
    private const float Size = 30;
    private const int Left = 20;

    [DisplayFact]
    public void Text_BreaksAtLineBreaks_AndWrapsToItsWidthOnlyWhenAsked()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "lines", Width = 600, Height = 600, TargetFps = 0, Background = Color.White });
        Assert.True(window.Fonts.FontPath is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        const string Ranks = "翰林院大学士翰林院大学士";
        window.Fonts.Require(Ranks + "书官12345 abcdefgh", Size);
        window.Fonts.Commit();
        var bucket = window.Fonts.BucketFor(Size, out float scale);
        float Width(string s) => s.Sum(c => bucket.Advance(c)) * scale;

        foreach (var (text, wrap, width, lines) in (ReadOnlySpan<(string, bool, float, int)>)[
            ("书官\n翰林\n12345", false, 560, 3),
            // Five ideographs to a line: 5, 5 and 2.
            (Ranks, true, Width(Ranks[..5]) + Width("翰") / 2, 3),
            // Latin text wraps too: "ab cd " fits the width, "ab cd e" does not.
            ("ab cd ef gh", true, Width("ab cd ") + Width("e") / 2, 2),
            (Ranks, false, Width(Ranks[..5]), 1)])
        {
            string what = $"{text.ReplaceLineEndings("\\n")} in {width:0} px{(wrap ? ", wrapped" : "")}";
            var shot = Draw(window, new DrawCommand
            {
                Kind = DrawKind.Text,
                Rect = new Rect(Left, 20, width, 560),
                Color = Color.Black,
                Text = text,
                FontSize = Size,
                Wrap = wrap,
                Alignment = TextAlignment.UpperLeft,
                Caret = -1,
            });
            Assert.True(Lines(shot) == lines, $"{what}: {Lines(shot)} lines, not {lines}");
            if (wrap)
                Assert.True(shot.CountDifferent((int)MathF.Ceiling(Left + width) + 1, 0, 600 - (int)MathF.Ceiling(Left + width) - 1, 600, (255, 255, 255), 120) == 0, $"{what}: ink right of the rectangle");
        }
    }

    private static Screenshot Draw(RaylibBackend window, DrawCommand text)
    {
        var frame = new DrawList();
        frame.Add(text);
        window.Render(frame);
        string path = Path.Combine(Path.GetTempPath(), "kiln-lines-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(window.SaveScreenshot(path));
            return Screenshot.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Bands of rows with ink, a gap of a few blank rows inside a glyph not counting as a new line.</summary>
    private static int Lines(Screenshot shot)
    {
        int bands = 0, blank = shot.Height;
        for (int y = 0; y < shot.Height; y++)
        {
            if (shot.CountDifferent(0, y, shot.Width, 1, (255, 255, 255), 120) == 0)
            {
                blank++;
                continue;
            }
            if (blank > 3)
                bands++;
            blank = 0;
        }
        return bands;
    }
}
