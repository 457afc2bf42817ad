namespace ContentGen;

/// <summary>
/// The scenes' landscape backgrounds, shown at the sides of a window wider than the portrait
/// column. Drawn in the portrait backgrounds' units (960 tall) so that horizons and gradients meet
/// the column's at the same heights; three times as wide as tall, so a window of any usual shape
/// crops only their sides. Nothing sits in the middle, which the column hides.
/// </summary>
internal static class WideBackgrounds
{
    private const double H = 960, W = H * 3;
    private const int PixelHeight = 540;
    private const double Scale = PixelHeight / H;

    private static Canvas NewCanvas()
    {
        var c = new Canvas((int)(W * Scale), PixelHeight);
        c.SetView(0, 0, Scale);
        return c;
    }

    /// <summary>The main screen's parchment, its clouds and ink hills running on to both sides.</summary>
    public static Canvas MainScreen()
    {
        var c = NewCanvas();
        var grain = new Noise(13);
        var paper = Paints.Vertical(0, Palette.Parchment, H, Palette.ParchmentDark);
        c.Fill(Sdf.Rect(0, 0, W, H), (x, y) =>
        {
            double n = grain.Fbm(x / 90.0, y / 22.0, 4) - 0.5;
            return paper(x, y).Shade(1 + n * 0.035);
        });

        var cloud = Rgba.Hex("#C7A977");
        var place = new Noise(17);
        for (int i = 0; i < 34; i++)
        {
            double x = place.Hash(i, 0) * W, y = 60 + place.Hash(i, 1) * 720, s = 24 + place.Hash(i, 2) * 30;
            Ornaments.DrawCloud(c, x, y, s, 3.2, cloud, 0.28, place.Hash(i, 3) > 0.5, soft: 1.3);
        }

        var n = new Noise(29);
        var ink = Palette.Ink;
        Func<double, double> far = x => 850 - Hills(n, x, 1, 60) - n.Fbm(x / 40, 1, 4) * 14;
        Func<double, double> near = x => 905 - Hills(n, x, 2, 55) - n.Fbm(x / 30, 7, 4) * 12;
        c.Fill(Sdf.Below(far), (x, y) => ink.WithAlpha(0.035 + 0.08 * Math.Exp(-(y - far(x)) / 26)), soft: 3);
        c.Fill(Sdf.Below(near), (x, y) => ink.WithAlpha(0.05 + 0.11 * Math.Exp(-(y - near(x)) / 20)), soft: 2.5);
        c.Fill(Sdf.Rect(0, 880, W, H), Paints.Vertical(880, Palette.ParchmentDark.WithAlpha(0), H, Palette.ParchmentDark.WithAlpha(0.55)));

        // A warm vignette from the far edges, so the eye rests on the column.
        c.Fill(Sdf.Rect(0, 0, W, H), (x, y) =>
        {
            double dx = (x - W / 2) / (W * 0.5), dy = (y - H * 0.45) / (H * 0.7);
            double a = Math.Clamp((Math.Sqrt(dx * dx + dy * dy) - 0.35) / 0.8, 0, 1);
            return new Rgba(0.45, 0.3, 0.14, a * a * 0.3);
        });
        return c;
    }

    /// <summary>The login screen's dusk: the same sky, stars and cloud bands, and the ranges running on.</summary>
    public static Canvas LoginScreen()
    {
        var c = NewCanvas();
        double horizon = H * 0.62;
        c.Fill(Sdf.Rect(0, 0, W, H), Paints.VerticalStops(
            (0, Palette.Indigo),
            (H * 0.25, Rgba.Hex("#27314F")),
            (H * 0.42, Rgba.Hex("#4E4563")),
            (H * 0.52, Rgba.Hex("#9A5E63")),
            (horizon, Rgba.Hex("#E8955A")),
            (H, Rgba.Hex("#F2B574"))));

        var stars = new Noise(7);
        for (int i = 0; i < 160; i++)
        {
            double x = stars.Hash(i, 0) * W, y = stars.Hash(i, 1) * H * 0.38;
            double r = 0.8 + stars.Hash(i, 2) * 1.1;
            c.Fill(Sdf.Circle(x, y, r), new Rgba(1, 0.95, 0.85), 1, 0.25 + 0.45 * stars.Hash(i, 3) * (1 - y / (H * 0.4)), Bounds.Around(x, y, 4, 4));
        }

        CloudBand(c, 455, 0.22, Rgba.Hex("#F4C9A6"), 31);
        CloudBand(c, 535, 0.28, Rgba.Hex("#F6C39A"), 37);

        var n = new Noise(43);
        Func<double, double> far = x => 600 - Hills(n, x, 3, 50) - n.Fbm(x / 35, 3, 5) * 18;
        Func<double, double> mid = x => 690 - Hills(n, x, 4, 65) - n.Fbm(x / 28, 9, 5) * 16;
        Func<double, double> near = x => 790 - Hills(n, x, 5, 85) - n.Fbm(x / 24, 15, 5) * 14;
        Range(c, far, 520, Rgba.Hex("#9C6E7A"), Rgba.Hex("#E7A27A"), 150);
        Range(c, mid, 600, Rgba.Hex("#5E4560"), Rgba.Hex("#B77A72"), 180);
        Range(c, near, 680, Rgba.Hex("#33283F"), Rgba.Hex("#6D4E5E"), 260);
        CloudBand(c, 720, 0.22, Rgba.Hex("#F3BE98"), 53);
        return c;
    }

    /// <summary>
    /// A shadow the column casts on the sides: clear at both ends, dark towards the middle, drawn
    /// behind the column with <see cref="ShadeSpan"/> pixels of it out at each side for every
    /// <see cref="ShadeColumn"/> under the column.
    /// </summary>
    public static Canvas ColumnShade()
    {
        var c = new Canvas(ShadeColumn + 2 * ShadeSpan, 4);
        c.Fill(Sdf.Rect(0, 0, c.Width, c.Height), (x, _) =>
        {
            double t = Math.Clamp(Math.Min(x, c.Width - x) / ShadeSpan, 0, 1);
            return new Rgba(0.08, 0.05, 0.03, 0.55 * t * t);
        }, soft: 0.01);
        return c;
    }

    public const int ShadeColumn = 108, ShadeSpan = 8;

    /// <summary>A row of soft peaks every few hundred units, heights and spacing drawn from the noise.</summary>
    private static double Hills(Noise n, double x, int row, double height)
    {
        const double Step = 230;
        int k = (int)Math.Floor(x / Step);
        double sum = 0;
        for (int i = k - 2; i <= k + 2; i++)
        {
            double centre = (i + n.Hash(i, row * 2)) * Step;
            double t = (x - centre) / (110 + 60 * n.Hash(i, row * 2 + 1));
            sum = Math.Max(sum, height * (0.5 + n.Hash(i, row * 2 + 9)) * Math.Exp(-t * t));
        }
        return sum;
    }

    private static void Range(Canvas c, Func<double, double> ridge, double peakY, Rgba top, Rgba mist, double fade) =>
        c.Fill(Sdf.Below(ridge), (_, y) => Rgba.Lerp(top, mist, (y - peakY) / fade), soft: 1.6);

    private static void CloudBand(Canvas c, double y, double opacity, Rgba colour, uint seed)
    {
        var n = new Noise(seed);
        var parts = new Shape[(int)(W / 95) + 2];
        for (int i = 0; i < parts.Length; i++)
        {
            double cx = -40 + i * 95 + n.Hash(i, 0) * 40;
            double cy = y + (n.Hash(i, 1) - 0.5) * 14;
            parts[i] = Sdf.Ellipse(cx, cy, 70 + n.Hash(i, 2) * 50, 7 + n.Hash(i, 3) * 6);
        }
        var area = new Bounds(-40, y - 40, W + 40, y + 40);
        c.Fill(Sdf.Union(parts), colour, 14, opacity, area);
        c.Fill(Sdf.Union(parts), Rgba.Lerp(colour, Palette.White, 0.4), 6, opacity * 0.6, area);
    }
}
