/*
 * Checks how the font atlas batches, stores, measures and draws glyphs, mostly through a real 400
 * x 300 window. Those tests first ask WindowTestProcess whether they ran in another process, and
 * return at once if so. Characters reach the atlas either by rendering a frame that shows them or
 * by Require followed by Commit; the tests then read the atlas's counters and glyph lookups. Where
 * drawing matters, the window's picture is saved as a PNG and the pixels that differ from the
 * background are counted. The bucket size test is plain arithmetic and needs no window.
 */
using Kiln;
using Kiln.Raylib;
using Kiln.Text;
using Kiln.UI;

namespace Window.Tests;

public class AtlasTests
{
    /// <summary>
    /// Replaces the frame's content with one centred text and renders it. The box spans rows 100 to
    /// 199 over the window's full width, and the pixel checks in the callers look there.
    /// </summary>
    private static void Show(RaylibBackend window, DrawList frame, string text, float size)
    {
        frame.Clear();
        frame.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = new Rect(0, 100, 400, 100),
            Color = Color.Black,
            Text = text,
            FontSize = size,
            Alignment = TextAlignment.MiddleCenter,
            Caret = -1,
        });
        window.Render(frame);
    }

    [DisplayFact]
    public void NewChineseCharacters_AreAddedInOneBatch_WithoutRenderingTheHeldOnesAgain()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "atlas", Width = 400, Height = 300, TargetFps = 0 });
        // Without such a font the test fails with this hint; it is not skipped.
        Assert.True(window.Fonts.FontPath is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        var fonts = window.Fonts;
        var frame = new DrawList();

        // Puts the digits into the atlas first. The counters are read only afterwards, so whatever
        // start-up and the digits cost is left out of the comparison.
        Show(window, frame, "12345", 60);
        var (batches, rendered) = (fonts.Batches, fonts.GlyphsRendered);
        Assert.False(fonts.Contains('翰'));
        Show(window, frame, "翰林院 12345", 60);
        Show(window, frame, "翰林院 12345", 60);

        // Four glyphs are new: three ideographs and the space. The digits were held already, and
        // the second identical frame adds nothing, so both counters move only once.
        Assert.Equal((batches + 1, rendered + 4), (fonts.Batches, fonts.GlyphsRendered));
        Assert.True(fonts.Contains('翰') && fonts.Contains('院'));
        string path = Path.Combine(Path.GetTempPath(), "kiln-atlas-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(window.SaveScreenshot(path));
            var shot = Screenshot.Load(path);
            // Row 5 lies well above the text's box, so this pixel is plain background.
            var background = shot.At(5, 5);
            int ink = shot.CountDifferent(20, 110, 360, 80, background);
            Assert.True(ink > 1500, $"the new characters drew {ink} pixels");
        }
        finally
        {
            File.Delete(path);
        }

        // Another size has a bucket of its own, holding only what was drawn at that size.
        Show(window, frame, "翰林院", 20);
        // Still counted from the first baseline: 4 glyphs at size 60 plus the 3 ideographs again
        // at size 20 make 7, in a second batch.
        Assert.Equal((batches + 2, rendered + 7), (fonts.Batches, fonts.GlyphsRendered));
        // Sorted so that the order in which the buckets were made does not matter.
        Assert.Equal(new[] { 20, FontAtlas.BucketSize(60) }, fonts.BucketSizes.Order());
    }

    [DisplayFact]
    public void ManyCharacters_FillMoreTexture_AndStayDrawable()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "atlas", Width = 400, Height = 300, TargetFps = 0 });
        Assert.True(window.Fonts.FontPath is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        var fonts = window.Fonts;
        // Enough large glyphs that one texture grows several times and a second one opens.
        string many = string.Concat(Enumerable.Range(0x4E00, 1500).Select(c => (char)c));
        // 1500 characters of about 90 x 90 px need some 12 million pixels of texture.
        fonts.Require(many, 90);
        fonts.Commit();

        Assert.True(fonts.Growths >= 3, $"{fonts.Growths} growths");
        var frame = new DrawList();
        // Takes three characters from each end of the range, so that the left and right halves of
        // the box can be checked separately for early and late glyphs.
        Show(window, frame, many[..3] + many[^3..], 90);
        string path = Path.Combine(Path.GetTempPath(), "kiln-atlas-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(window.SaveScreenshot(path));
            var shot = Screenshot.Load(path);
            var background = shot.At(5, 5);
            // The first glyphs (on the first page) and the last (on a later one) both draw.
            Assert.True(shot.CountDifferent(0, 100, 200, 100, background) > 1000, "the first glyphs are missing");
            Assert.True(shot.CountDifferent(200, 100, 200, 100, background) > 1000, "the last glyphs are missing");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void BlankAndMissingGlyphs_AdvanceLikeTheFontSays()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "atlas", Width = 400, Height = 300, TargetFps = 0 });
        Assert.True(window.Fonts.FontPath is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        // An ideograph, the ideographic space, an ordinary space and a private-use code point, in
        // that order.
        window.Fonts.Require("数\u3000 \uE000", 13);
        window.Fonts.Commit();
        var bucket = window.Fonts.BucketFor(13, out float scale);

        // Size 13 has a bucket of exactly 13 px, so the advances below are unscaled.
        Assert.Equal(1f, scale);
        // The ideographic space is as wide as an ideograph; a code point the font lacks takes the room of '?'.
        Assert.Equal(bucket.Advance('数'), bucket.Advance('\u3000'));
        Assert.InRange(bucket.Advance(' '), 1, bucket.Advance('数') - 1);
        // The test never requires '?', so the bucket has to supply it by itself. Equality shows
        // that both code points lead to the same drawn glyph.
        Assert.True(bucket.TryGetDrawn('\uE000', out var stand) && bucket.TryGetDrawn('?', out var question) && stand == question);
        // Contains stays false for a character drawn only through its substitute, yet is true for
        // a blank one that the font does have.
        Assert.False(window.Fonts.Contains('\uE000'));
        Assert.True(window.Fonts.Contains('\u3000'));
    }

    [DisplayFact]
    public void WithoutAFontFile_TheBuiltInFontDrawsAtEverySize()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "atlas", Width = 400, Height = 300, TargetFps = 0 });
        // Declared after the window, so it is disposed first, while the window that its drawing
        // depends on is still open.
        using var fonts = new FontAtlas(null);
        fonts.Require("12345 书", 40);
        fonts.Commit();

        Assert.Null(fonts.FontPath);
        Assert.True(fonts.Contains('5') && !fonts.Contains('书'));
        // The built-in font needs no glyph rendering, so Require and Commit leave both counters at
        // zero.
        Assert.Equal((0, 0), (fonts.Batches, fonts.GlyphsRendered));
        var text = new TextDrawer(fonts);
        string path = Path.Combine(Path.GetTempPath(), "kiln-atlas-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // Draws by hand because window.Render would use the window's own atlas, not this one.
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.White);
            var layout = new TextLayout();
            foreach (var (size, y) in (ReadOnlySpan<(float, float)>)[(13, 20), (40, 100)])
            {
                // Placement measures with the same atlas that draws. The boxes cover rows 20 to 79
                // and 100 to 159, so each size can be counted alone.
                var placed = layout.Place(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(0, y, 400, 60), Text = "12345", FontSize = size, Caret = -1 }, fonts);
                text.Draw(layout.GlyphsOf(placed), placed.Caret, Raylib_cs.Color.Black, caretVisible: false);
            }
            // Raylib queues draw calls; without this flush the digits could be missing from the
            // image read back on the next line.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.EndDrawing();
            Assert.True(Raylib_cs.Raylib.ExportImage(image, path));
            Raylib_cs.Raylib.UnloadImage(image);
            var shot = Screenshot.Load(path);
            Assert.True(shot.CountDifferent(0, 20, 400, 60, (255, 255, 255)) > 50, "13 px digits are missing");
            Assert.True(shot.CountDifferent(0, 100, 400, 60, (255, 255, 255)) > 500, "40 px digits are missing");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void BucketSizes_AreWholePixelsForSmallText_AndNeverFarFromTheSizeAbove()
    {
        // Covers rounding to either side (12.4 to 12, 12.6 to 13) and both limits: 1 px is raised
        // to 4 and 5000 px is held at 400.
        foreach (var (size, bucket) in (ReadOnlySpan<(float, int)>)[(12.4f, 12), (12.6f, 13), (13, 13), (40.4f, 40), (1, 4), (5000, 400)])
            Assert.True(FontAtlas.BucketSize(size) == bucket, $"{size} px -> {FontAtlas.BucketSize(size)}, not {bucket}");
        // Stops below 400 because larger text shares that bucket and is stretched: 5000 px would
        // be scaled by 12.5.
        for (float size = FontAtlas.ExactUpTo; size < 400; size += 0.25f)
        {
            float scale = size / FontAtlas.BucketSize(size);
            // At 100 px, for example, only a bucket between about 96.2 and 104.1 px passes.
            Assert.True(MathF.Abs(scale - 1) < 0.04f, $"{size} px is scaled by {scale} from its bucket");
        }
    }
}
