/*
 * Checks that text drawn by the backend matches Raylib's own glyphs loaded at the same pixel size,
 * and that glyphs shrunk from 48 pixels do not. The test renders the sample through RaylibBackend
 * and saves a screenshot, then draws reference rows with plain Raylib calls into the same window
 * and saves those too. Difference compares two bands of the saved pictures, using InkBox to find
 * where the ink starts and Darkness to read pixels. The window must exist before the reference
 * fonts are loaded, because their textures live in its graphics context.
 */
using System.Numerics;
using Kiln.Raylib;
using Kiln.UI;
using Raylib_cs;
using Color = Kiln.Color;
using RL = Raylib_cs.Raylib;

namespace Window.Tests;

public class CrispTextTests
{
    private const string Sample = "官阶：从九品 数量：12";
    private static readonly int[] Sizes = [13, 40];

    /// <summary>The top of the line of each size; the reference draws the old, scaled way <see cref="Below"/> pixels lower.</summary>
    private static int Row(int i) => 10 + 60 * i;

    /// <summary>
    /// The height searched for ink in one row. It stays under the 60-pixel step of Row, so bands do
    /// not overlap: they cover y 10 to 64 and 70 to 124, and the scaled copies start at 210 and
    /// 270, inside the 400-pixel window.
    /// </summary>
    private const int Band = 55;
    private const int Below = 200;

    [DisplayFact]
    public void TextAtASize_LooksLikeRaylibsOwnRenderingAtThatSize_WhereGlyphsScaledFrom48DoNot()
    {
        // A true result ends the test here, before a window is created in this process.
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions
        {
            Title = "crisp",
            Width = 640,
            Height = 400,
            TargetFps = 0,
            Background = Color.White,
        });
        var font = window.Fonts.Choice;
        Assert.True(font is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        var frame = new DrawList();
        for (int i = 0; i < Sizes.Length; i++)
        {
            frame.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Rect = new Rect(10, Row(i), 620, Band),
                Color = Color.Black,
                Text = Sample,
                FontSize = Sizes[i],
                Alignment = TextAlignment.UpperLeft,
                Caret = -1,
            });
        }
        window.Render(frame);

        string folder = Path.Combine(Path.GetTempPath(), "kiln-crisp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Only these glyphs are put into the reference fonts. The colon appears twice in the
        // sample, so Distinct keeps it from being loaded twice.
        int[] codePoints = [.. Sample.EnumerateRunes().Select(r => r.Value).Distinct()];
        var exact = Sizes.Select(s => RL.LoadFontFromMemory(font.Extension, font.Bytes, s, codePoints, codePoints.Length)).ToArray();
        var from48 = RL.LoadFontFromMemory(font.Extension, font.Bytes, 48, codePoints, codePoints.Length);
        // Smooth filtering gives the shrunk glyphs a fair chance, so the difference measured below
        // comes from scaling and not from coarse pixel picking.
        RL.SetTextureFilter(from48.Texture, TextureFilter.Bilinear);
        try
        {
            string ours = Path.Combine(folder, "ours.png"), reference = Path.Combine(folder, "raylib.png");
            // Our picture is taken before the reference frame is drawn over the same window.
            Assert.True(window.SaveScreenshot(ours));
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.White);
            for (int i = 0; i < Sizes.Length; i++)
            {
                RL.DrawTextEx(exact[i], Sample, new Vector2(10, Row(i)), Sizes[i], 0, Raylib_cs.Color.Black);
                RL.DrawTextEx(from48, Sample, new Vector2(10, Row(i) + Below), Sizes[i], 0, Raylib_cs.Color.Black);
            }
            // Raylib queues its draw calls. Without this flush the text could still be waiting
            // when the screen is read back, which must also happen before EndDrawing swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.EndDrawing();
            Assert.True(RL.ExportImage(image, reference));
            RL.UnloadImage(image);

            var a = Screenshot.Load(ours);
            var b = Screenshot.Load(reference);
            for (int i = 0; i < Sizes.Length; i++)
            {
                double drawn = Difference(a, Row(i), b, Row(i));
                Assert.True(drawn < 0.05, $"at {Sizes[i]} px the drawn text differs from Raylib's by {drawn:P1}");
            }
            // Both bands come from the reference picture, so this measures scaling alone, at 13
            // pixels.
            double scaled = Difference(b, Row(0) + Below, b, Row(0));
            double small = Difference(a, Row(0), b, Row(0));
            // Two limits apply together. With ours at 3% the fixed 20% decides, as five times 3%
            // is only 15%; with ours at 4.5% the scaled glyphs must exceed 22.5%.
            Assert.True(scaled > 0.2 && scaled > 5 * small, $"glyphs scaled from 48 px differ by {scaled:P1}, ours by {small:P1}");
        }
        finally
        {
            foreach (var f in exact)
                RL.UnloadFont(f);
            RL.UnloadFont(from48);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// How far the ink of two bands differs, the bands laid over each other at the top-left of
    /// their ink: the summed difference in darkness against the ink of the second band.
    /// </summary>
    private static double Difference(Screenshot a, int aTop, Screenshot b, int bTop)
    {
        var (ax, ay, aw, ah) = InkBox(a, aTop);
        var (bx, by, bw, bh) = InkBox(b, bTop);
        // An empty band would otherwise compare as blank, and an empty second band would make the
        // division at the end 0 by 0.
        Assert.True(bw > 0 && aw > 0, "no ink in a band");
        // The larger extent is used so that ink which only one band has still counts as
        // difference.
        int width = Math.Max(aw, bw), height = Math.Max(ah, bh);
        double difference = 0, ink = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int da = Darkness(a, ax + x, ay + y), db = Darkness(b, bx + x, by + y);
                difference += Math.Abs(da - db);
                ink += db;
            }
        }
        return difference / ink;
    }

    private static (int X, int Y, int Width, int Height) InkBox(Screenshot s, int top)
    {
        // The start values are chosen so that the first inked pixel replaces all four. If x1 is
        // still -1 afterwards no ink was found, and the box is all zeros. Ink from x 12 to 15
        // gives a width of 15 - 12 + 1 = 4.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = top; y < top + Band; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                if (Darkness(s, x, y) == 0)
                    continue;
                (x0, y0) = (Math.Min(x0, x), Math.Min(y0, y));
                (x1, y1) = (Math.Max(x1, x), Math.Max(y1, y));
            }
        }
        return x1 < 0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>How dark a pixel is against the white page, 0 to 255; 0 outside the picture.</summary>
    private static int Darkness(Screenshot s, int x, int y)
    {
        // Difference walks the larger of two boxes from each one's own corner, so it can step past
        // the right or bottom edge. Only those edges are tested, since the coordinates start at a
        // box corner and grow.
        if (x >= s.Width || y >= s.Height)
            return 0;
        var (r, g, b) = s.At(x, y);
        return 255 - (r + g + b) / 3;
    }
}
