/*
 * Paints pictures in code, with no image files read: each public method makes its own canvas,
 * layers fills on it from back to front and returns it to the caller. Later fills cover earlier
 * ones, so the order of the statements is the depth order of the picture. Icons are drawn in a box
 * of 128 units, which SetView places and scales on the canvas; ResetView must follow before
 * anything else is drawn in canvas pixels.
 */
namespace ContentGen;

/// <summary>
/// The simulated ad network's pictures: the reward video's scenery and sprites, the advertised
/// app's icon and the three banner creatives (text is drawn over them by the network).
/// </summary>
internal static class AdArt
{
    /// <summary>A bright 16:9 landscape: sky, layered green hills and a river of light.</summary>
    public static Canvas VideoBackdrop()
    {
        // 1080 x 9 / 16 is 607.5, rounded up to a whole pixel row.
        const int W = 1080, H = 608;
        var c = new Canvas(W, H);
        c.Fill(Sdf.Rect(0, 0, W, H), Paints.VerticalStops((0, Rgba.Hex("#5FA8D8")), (H * 0.55, Rgba.Hex("#BFE3F0")), (H, Rgba.Hex("#F6E7C8"))));
        var n = new Noise(71);
        (double Base, double Amp, double Scale, Rgba Colour, uint Seed)[] layers =
        [
            (330, 90, 260, Rgba.Hex("#8FB9B0"), 3),
            (400, 80, 200, Rgba.Hex("#5E9A77"), 5),
            (470, 60, 150, Rgba.Hex("#3E7D55"), 9),
        ];
        // The layers run from the farthest ridge to the nearest, so each nearer hill covers the
        // foot of the one behind it.
        foreach (var (b, amp, scale, colour, seed) in layers)
        {
            // The sine factor runs from 0.1 to 1, so before the noise is taken off, the first
            // layer's ridge lies between y = 321 (330 - 9) and y = 240 (330 - 90). The hill's
            // gradient starts at that upper limit, b - amp.
            double Top(double x) => b - amp * (0.55 + 0.45 * Math.Sin(x / scale + seed)) - n.Fbm(x / 60 + seed, seed, 4) * 30;
            c.Fill(Sdf.Below(Top), Paints.Vertical(b - amp, colour.Shade(1.12), H, colour.Shade(0.8)), soft: 1.5);
        }
        // Drawn after the hills so that it lies on them. It narrows from 220 pixels at the bottom
        // edge to 25 at y = 470, which gives the depth.
        var river = Sdf.Polygon([430, H, 650, H, 580, 500, 540, 470, 515, 470, 500, 500]);
        c.Fill(river, Paints.Vertical(470, Rgba.Hex("#E8F6FA"), H, Rgba.Hex("#9FD3E6")), 2);
        c.Fill(Sdf.Rect(0, H - 70, W, H), Paints.Vertical(H - 70, Rgba.Hex("#2E6B45").WithAlpha(0), H, Rgba.Hex("#2E6B45").WithAlpha(0.5)));
        return c;
    }

    public static Canvas Cloud()
    {
        var c = new Canvas(260, 110);
        // One union rather than four fills, so the gradient runs across the whole cloud and no
        // seams show where the lobes overlap.
        var puff = Sdf.Union(Sdf.Circle(80, 64, 38), Sdf.Circle(130, 48, 46), Sdf.Circle(182, 66, 34), Sdf.RoundRect(44, 62, 218, 102, 20));
        c.Fill(Sdf.Move(puff, 0, 5), Rgba.Hex("#7FA7C0"), 4, 0.35);
        c.Fill(puff, Paints.Vertical(2, Palette.White, 104, Rgba.Hex("#E3EEF5")));
        return c;
    }

    public static Canvas Ingot()
    {
        var c = new Canvas(130, 100);
        // At scale 1 the 128-unit icon covers y = -14 to 114, so the 100-pixel canvas cuts 14
        // units off its top and its bottom. Nothing is drawn afterwards, so the view is left as it
        // is.
        c.SetView(1, -14, 1);
        Icons.Bank(c);
        return c;
    }

    /// <summary>The advertised game's icon: a gold ingot on red lacquer in a rounded square.</summary>
    public static Canvas AppIcon()
    {
        const int S = 256;
        var c = new Canvas(S, S);
        var tile = Sdf.RoundRect(4, 4, S - 4, S - 4, 56);
        c.Fill(tile, Paints.VerticalStops((4, Rgba.Hex("#E0644A")), (S * 0.55, Palette.Vermilion), (S - 4, Palette.LacquerDark)));
        c.Fill(tile, Paints.Radial(S / 2.0, S * 0.4, S * 0.5, Rgba.Hex("#FFD98A").WithAlpha(0.45), Rgba.Hex("#FFD98A").WithAlpha(0)));
        c.Fill(Sdf.Outline(Sdf.Grow(tile, -10), 5), Palette.GoldMetal(10, S - 10));
        // The icon becomes 180 pixels wide, from x = 38 to 218, which leaves 38 on either side of
        // the 256-pixel tile.
        c.SetView(38, 44, 180 / 128.0);
        Icons.Bank(c);
        c.ResetView();
        return c;
    }

    /// <summary>A 1080 x 135 banner: a coloured band with an icon at the left and a pattern fading in on the right.</summary>
    public static Canvas Banner(int kind)
    {
        const int W = 1080, H = 135;
        var c = new Canvas(W, H);
        (Rgba Top, Rgba Bottom, Rgba Accent) = kind switch
        {
            0 => (Rgba.Hex("#C8452F"), Rgba.Hex("#6E1D12"), Palette.Gold),
            1 => (Rgba.Hex("#3E9B6E"), Rgba.Hex("#17482F"), Rgba.Hex("#E9F5D8")),
            _ => (Rgba.Hex("#34477A"), Rgba.Hex("#141C33"), Rgba.Hex("#F6D27A")),
        };
        c.Fill(Sdf.Rect(0, 0, W, H), Paints.Vertical(0, Top, H, Bottom));
        for (int i = 0; i < 7; i++)
            Ornaments.DrawCloud(c, 640 + i * 70, 40 + (i % 2) * 56, 26, 2.6, Accent, 0.18 + i * 0.02, i % 2 == 1);
        c.Fill(Sdf.Rect(0, 0, W, 4), Accent, 1, 0.8);
        c.Fill(Sdf.Rect(0, H - 4, W, H), Accent, 1, 0.5);
        var plate = Sdf.RoundRect(22, 14, 140, 121, 24);
        c.Fill(Sdf.Move(plate, 0, 3), Palette.Black, 4, 0.3);
        c.Fill(plate, Paints.Vertical(14, Rgba.Hex("#FFF8EA"), 121, Rgba.Hex("#EAD9B8")));
        // The icon becomes 96 pixels wide, at x = 33 to 129, centred across the plate's 22 to 140.
        c.SetView(33, 20, 96 / 128.0);
        switch (kind)
        {
            case 0:
                Icons.Bank(c);
                break;
            case 1:
                Teacup(c);
                break;
            // Takes in any kind other than 0 and 1, as the colour switch does, so an unexpected
            // number gives the blue banner with books and no error.
            default:
                Icons.Books(c);
                break;
        }
        c.ResetView();
        return c;
    }

    /// <summary>
    /// Works in the 128-unit icon box, so the caller must set the view first.
    /// </summary>
    private static void Teacup(Canvas c)
    {
        var outline = Rgba.Hex("#2E1F12");
        // Keeps only the lower half of the ellipse, y = 58 to 104, which gives a bowl with a flat
        // top; the tea's ellipse is later laid over that straight edge.
        var cup = Sdf.Intersect(Sdf.Ellipse(64, 58, 44, 46), Sdf.Rect(0, 58, 128, 128));
        var saucer = Sdf.Ellipse(64, 104, 54, 10);
        c.Fill(Sdf.Grow(saucer, 4), outline);
        c.Fill(saucer, Paints.Vertical(94, Rgba.Hex("#FFFFFF"), 114, Rgba.Hex("#BFD8CB")));
        c.Fill(Sdf.Grow(cup, 4), outline);
        c.Fill(cup, Paints.Vertical(58, Rgba.Hex("#FFFFFF"), 104, Rgba.Hex("#CFE3D8")));
        c.Fill(Sdf.Intersect(Sdf.Outline(Sdf.Ellipse(64, 74, 44, 8), 3), cup), Palette.Jade, 1, 0.9);
        c.Fill(Sdf.Ellipse(64, 58, 44, 8), Paints.Vertical(50, Rgba.Hex("#C9A24A"), 66, Rgba.Hex("#8A6420")));
        for (int k = 0; k < 3; k++)
        {
            double x = 48 + k * 16;
            c.Fill(Sdf.Polyline([x, 44, x - 5, 34, x + 3, 24, x - 2, 12], 2.2), Rgba.Hex("#FFFFFF"), 1.5, 0.8);
        }
    }
}
