/*
 * Builds each background as a stack of fills on one canvas, from the farthest layer to the
 * nearest, and returns the canvas. Hills are functions from x to the height of the ridge, made of
 * Bump curves and noise; the same function gives the shape to fill and, on the main screen, the
 * shading below the ridge. Colours that change per pixel are passed as functions of x and y. The
 * noise seeds are constants, so changing one moves the hills, stars or clouds made from it.
 */
namespace ContentGen;

/// <summary>The two full-screen backgrounds, 540 x 960.</summary>
internal static class Backgrounds
{
    /// <summary>
    /// Shared by both screens and their helpers. Many positions are plain pixel numbers chosen for
    /// this size, so changing these two alone would not rescale the pictures.
    /// </summary>
    private const int W = 540, H = 960;

    /// <summary>Warm parchment behind the main screen: calm, low contrast, ink hills along the bottom.</summary>
    public static Canvas MainScreen()
    {
        var c = new Canvas(W, H);
        var grain = new Noise(11);
        var paper = Paints.Vertical(0, Palette.Parchment, H, Palette.ParchmentDark);
        c.Fill(Sdf.Rect(0, 0, W, H), (x, y) =>
        {
            // Long soft fibres: stretched noise a percent or two either way.
            double n = grain.Fbm(x / 90.0, y / 22.0, 4) - 0.5;
            // A noise value 0.5 away from the middle changes the shade by 1.75 percent.
            return paper(x, y).Shade(1 + n * 0.035);
        });

        var cloud = Rgba.Hex("#C7A977");
        (double X, double Y, double S, bool M)[] clouds =
        [
            (90, 120, 46, false), (430, 70, 34, true), (300, 230, 28, false), (470, 330, 44, true),
            (70, 410, 36, false), (260, 520, 50, true), (460, 600, 30, false), (110, 680, 40, true),
            (350, 760, 32, false), (200, 320, 22, true),
        ];
        foreach (var (x, y, s, m) in clouds)
            Ornaments.DrawCloud(c, x, y, s, 3.2, cloud, 0.28, m, soft: 1.3);

        // Comes before the vignette, so the vignette tints the hills as well.
        DrawInkHills(c);

        // Vignette: warm brown creeping in from the corners.
        c.Fill(Sdf.Rect(0, 0, W, H), (x, y) =>
        {
            // Distances are scaled by 62 percent of the width and height, from a centre slightly
            // above the middle. The lower corners come out at r = 1.2 and the upper ones at about
            // 1.08, so the bottom darkens more.
            double dx = (x - W / 2.0) / (W * 0.62), dy = (y - H * 0.45) / (H * 0.62);
            double r = Math.Sqrt(dx * dx + dy * dy);
            // Nothing is tinted within r = 0.55, and full strength is reached at r = 1.15.
            // Squaring the result below makes the start of the tint gradual.
            double a = Math.Clamp((r - 0.55) / 0.6, 0, 1);
            return new Rgba(0.45, 0.3, 0.14, a * a * 0.22);
        });
        return c;
    }

    private static void DrawInkHills(Canvas c)
    {
        var n = new Noise(23);
        var ink = Palette.Ink;
        // y grows downwards, so subtracting a bump raises the ridge: at x = 120 the first bump
        // lifts the base from 850 to 808, before the smaller terms.
        Func<double, double> far = x => 850 - Bump(x, 120, 90, 42) - Bump(x, 330, 120, 30) - Bump(x, 500, 70, 36) - n.Fbm(x / 40, 1, 4) * 14;
        Func<double, double> near = x => 900 - Bump(x, 40, 110, 45) - Bump(x, 250, 80, 22) - Bump(x, 430, 140, 40) - n.Fbm(x / 30, 7, 4) * 12;
        // Ink pools at the ridge and thins into mist below it, as in wash painting.
        c.Fill(Sdf.Below(far), (x, y) => ink.WithAlpha(0.035 + 0.08 * Math.Exp(-(y - far(x)) / 26)), soft: 3);
        // The ink depends on the depth below the ridge at the same x, so the dark line follows the
        // hill's outline: alpha is 0.16 at the ridge and about 0.09 twenty pixels below it.
        c.Fill(Sdf.Below(near), (x, y) => ink.WithAlpha(0.05 + 0.11 * Math.Exp(-(y - near(x)) / 20)), soft: 2.5);
        // Mist settles over the feet of the hills.
        c.Fill(Sdf.Rect(0, 880, W, H), Paints.Vertical(880, Palette.ParchmentDark.WithAlpha(0), H, Palette.ParchmentDark.WithAlpha(0.55)));
    }

    /// <summary>Dusk over mountains and a palace roof; the top 40% stays open for the logo.</summary>
    public static Canvas LoginScreen()
    {
        var c = new Canvas(W, H);
        // y = 595.2, where the sky is most orange; the stops around it must stay in rising order.
        double horizon = H * 0.62;
        var sky = Paints.VerticalStops(
            (0, Palette.Indigo),
            (H * 0.25, Rgba.Hex("#27314F")),
            (H * 0.42, Rgba.Hex("#4E4563")),
            (H * 0.52, Rgba.Hex("#9A5E63")),
            (horizon, Rgba.Hex("#E8955A")),
            (H, Rgba.Hex("#F2B574")));
        c.Fill(Sdf.Rect(0, 0, W, H), sky);

        // Hash takes the star's number and a second index for the property (0 and 1 place it, 2
        // sizes it, 3 sets its brightness), so the properties vary independently.
        var stars = new Noise(5);
        for (int i = 0; i < 40; i++)
        {
            // Stars stay within the top 38 percent. The brightness below fades towards zero at 40
            // percent, so its factor stays above zero, at 0.05 for the lowest possible star.
            double x = stars.Hash(i, 0) * W, y = stars.Hash(i, 1) * H * 0.38;
            double r = 0.6 + stars.Hash(i, 2) * 0.9;
            c.Fill(Sdf.Circle(x, y, r), new Rgba(1, 0.95, 0.85), 1, 0.25 + 0.45 * stars.Hash(i, 3) * (1 - y / (H * 0.4)), Bounds.Around(x, y, 3, 3));
        }

        // Moon with a wide warm glow.
        double mx = 370, my = 505, mr = 78;
        c.Fill(Sdf.Circle(mx, my, 260), (x, y) =>
        {
            double d = Math.Sqrt((x - mx) * (x - mx) + (y - my) * (y - my));
            // Falls to zero at the rim of the 260-pixel disc. The exponential alone would still
            // leave an alpha of about 0.05 there and show as a faint circle.
            double edge = Math.Clamp(1 - d / 260, 0, 1);
            // Max keeps the glow from growing stronger inside the moon's own radius; the falloff
            // starts at the moon's edge.
            return new Rgba(1, 0.86, 0.66, 0.6 * Math.Exp(-Math.Max(0, d - mr) / 75) * edge * edge);
        }, soft: 1, bounds: Bounds.Around(mx, my, 260, 260));
        var moonPaint = Paints.Radial(mx - 20, my - 25, mr * 1.6, Rgba.Hex("#FFF8E6"), Rgba.Hex("#F9DDAE"));
        c.Fill(Sdf.Circle(mx, my, mr), moonPaint, 1.5);
        var crater = new Noise(9);
        // Only noise above 0.5 leaves a mark, which makes separate patches rather than an even
        // tint. The disc is one pixel smaller than the moon so the patches keep off its edge.
        c.Fill(Sdf.Circle(mx, my, mr - 1), (x, y) => Rgba.Hex("#E8C28E").WithAlpha(Math.Max(0, crater.Fbm(x / 28, y / 28, 3) - 0.5) * 0.5), 1);

        // These two bands cross the sky and the moon, and the ranges drawn next cover whatever of
        // them falls behind the mountains.
        DrawCloudBand(c, 455, 0, 0.22, Rgba.Hex("#F4C9A6"), 31);
        DrawCloudBand(c, 535, 120, 0.28, Rgba.Hex("#F6C39A"), 37);

        var n = new Noise(41);
        Func<double, double> far = x => 600 - Bump(x, 60, 80, 55) - Bump(x, 230, 110, 35) - Bump(x, 470, 90, 60) - n.Fbm(x / 35, 3, 5) * 18;
        Func<double, double> mid = x => 690 - Bump(x, 130, 120, 70) - Bump(x, 400, 100, 50) - Bump(x, 560, 60, 40) - n.Fbm(x / 28, 9, 5) * 16;
        // Both bumps are centred outside the canvas, at -20 and 560, so the nearest range rises
        // towards the sides and leaves the middle low for the palace.
        Func<double, double> near = x => 790 - Bump(x, -20, 140, 80) - Bump(x, 560, 130, 90) - n.Fbm(x / 24, 15, 5) * 14;
        // Far to near, each range covering the one before. The far one reaches its full mist
        // colour at y = 520 + 150 = 670.
        DrawRange(c, far, 520, Rgba.Hex("#9C6E7A"), Rgba.Hex("#E7A27A"), 150);
        DrawRange(c, mid, 600, Rgba.Hex("#5E4560"), Rgba.Hex("#B77A72"), 180);
        DrawRange(c, near, 680, Rgba.Hex("#33283F"), Rgba.Hex("#6D4E5E"), 260);

        DrawCloudBand(c, 720, 60, 0.22, Rgba.Hex("#F3BE98"), 53);
        DrawPalace(c);
        return c;
    }

    /// <summary>A mountain range that pales into mist from <paramref name="peakY"/> down over <paramref name="fade"/> pixels.</summary>
    private static void DrawRange(Canvas c, Func<double, double> ridge, double peakY, Rgba top, Rgba mist, double fade)
    {
        // The fade is measured from a fixed height and not from the ridge, so valleys begin paler
        // than peaks: a dip at y = 595 in the far range is already halfway to the mist colour.
        c.Fill(Sdf.Below(ridge), (_, y) => Rgba.Lerp(top, mist, (y - peakY) / fade), soft: 1.6);
    }

    /// <summary>A long soft band of cloud: a row of stretched ellipses blurred together.</summary>
    private static void DrawCloudBand(Canvas c, double y, double shift, double opacity, Rgba colour, uint seed)
    {
        var n = new Noise(seed);
        var parts = new Shape[7];
        for (int i = 0; i < parts.Length; i++)
        {
            // Centres are 95 pixels apart plus a shift of up to 40, and half-widths start at 70.
            // With hashes from 0 to 1, neighbours are at most 135 apart and so overlap, leaving no
            // gap in the band.
            double cx = -40 + shift + i * 95 + n.Hash(i, 0) * 40;
            double cy = y + (n.Hash(i, 1) - 0.5) * 14;
            parts[i] = Sdf.Ellipse(cx, cy, 70 + n.Hash(i, 2) * 50, 7 + n.Hash(i, 3) * 6);
        }
        // The ellipses reach about 20 pixels above and below y, so a box of 40 leaves room for the
        // soft edge. The second, sharper and paler pass gives the band a bright core.
        c.Fill(Sdf.Union(parts), colour, 14, opacity, new Bounds(-40, y - 40, W + 40, y + 40));
        c.Fill(Sdf.Union(parts), Rgba.Lerp(colour, Palette.White, 0.4), 6, opacity * 0.6, new Bounds(-40, y - 40, W + 40, y + 40));
    }

    private static void DrawPalace(Canvas c)
    {
        var body = Rgba.Hex("#1D1622");
        double cx = W / 2.0;
        var upperRoof = Roof(cx, 800, 58, 160, 40, 20, 9);
        var lowerRoof = Roof(cx, 868, 138, 262, 38, 22, 11);
        var upperHall = Sdf.Rect(cx - 98, 836, cx + 98, 880);
        var lowerHall = Sdf.Rect(cx - 214, 904, cx + 214, H + 5);
        var terrace = Sdf.Rect(cx - 262, 944, cx + 262, H + 5);
        var ridgeHorns = Sdf.Union(Horn(cx - 58, 800, -1), Horn(cx + 58, 800, 1));
        // One union gives a single silhouette, so the warm glow follows the outer outline and does
        // not show between roofs and halls.
        var all = Sdf.Union(upperRoof, lowerRoof, upperHall, lowerHall, terrace, ridgeHorns);
        // Nothing of the palace rises above y = 784, the tips of the horns, so the fills can skip
        // the sky.
        var area = new Bounds(0, 770, W, H);
        c.Fill(Sdf.Grow(all, 3), Rgba.Hex("#F3B07A"), 12, 0.3, area);
        c.Fill(all, body, 1.2, 1, area);
        c.Fill(Sdf.Rect(cx - 262, 944, cx + 262, 946), Rgba.Hex("#6B4A50"), 1, 0.8, area);

        // Lamplit paper doors between the pillars, and a row of smaller windows above.
        for (int i = -3; i <= 3; i++)
            LitPanel(c, cx + i * 56, 911, 44, 30, body);
        for (int i = -1; i <= 1; i++)
            LitPanel(c, cx + i * 58, 845, 34, 24, body);
    }

    /// <summary>
    /// x is the panel's middle but top is its upper edge. The wall must already be painted, since
    /// the light and the bars go over it.
    /// </summary>
    private static void LitPanel(Canvas c, double x, double top, double w, double h, Rgba frame)
    {
        var light = Paints.Vertical(top, Rgba.Hex("#F9CF82"), top + h, Rgba.Hex("#D98945"));
        // Half a panel's width on either side and a full height above and below leave room for the
        // glow; for a door that is 22 and 30 pixels.
        var area = new Bounds(x - w, top - h, x + w, top + h * 2);
        c.Fill(Sdf.Rect(x - w / 2, top, x + w / 2, top + h), Rgba.Hex("#F2A85C"), 10, 0.25, area);
        c.Fill(Sdf.Rect(x - w / 2, top, x + w / 2, top + h), light, 1, 0.8, area);
        // Three bars divide the panel into quarters, 11 pixels apart in a 44-pixel door.
        for (int k = 1; k < 4; k++)
            c.Fill(Sdf.Rect(x - w / 2 + k * w / 4 - 0.6, top, x - w / 2 + k * w / 4 + 0.6, top + h), frame, 1, 0.55, area);
        c.Fill(Sdf.Rect(x - w / 2, top + h / 2 - 0.6, x + w / 2, top + h / 2 + 0.6), frame, 1, 0.55, area);
    }

    /// <summary>
    /// A hip roof with a concave slope and upswept eaves: ridge at <paramref name="ridgeY"/>, half-widths at the
    /// ridge and at the eave tips, the drop to the eaves, how far the tips lift and the eave thickness.
    /// </summary>
    private static Shape Roof(double cx, double ridgeY, double halfTop, double halfEave, double drop, double lift, double thick)
    {
        const int Steps = 24;
        var pts = new List<double>();
        for (int side = -1; side <= 1; side += 2)
        {
            var upper = new List<(double X, double Y)>();
            for (int i = 0; i <= Steps; i++)
            {
                double t = i / (double)Steps;
                double x = cx + side * (halfTop + (halfEave - halfTop) * t);
                // t runs from 0 at the ridge to 1 at the eave tip. The slope is steep at first and
                // flattens out, and the fifth power keeps the lift to the last stretch. For the
                // upper roof, y goes from 800 through about 829 halfway to 820 at the tip, so the
                // eave dips before it turns up.
                double y = ridgeY + drop * (1 - (1 - t) * (1 - t)) - lift * Math.Pow(t, 5);
                upper.Add((x, y));
            }
            var lower = new List<(double X, double Y)>();
            for (int i = Steps; i >= 0; i--)
            {
                double t = i / (double)Steps;
                double x = cx + side * (halfTop * 0.9 + (halfEave - 6 - halfTop * 0.9) * t);
                // The underside lifts by only 80 percent as much and its tip ends 6 pixels further
                // in. For the upper roof it is at y = 847 near the middle and 833 at the tip.
                double y = ridgeY + drop + thick - lift * 0.8 * Math.Pow(t, 4) - (1 - t) * 2;
                lower.Add((x, y));
            }
            // The points must form one unbroken outline: along the left underside out to the tip,
            // back up to the ridge, across and down to the right tip, then back underneath. Each
            // left list is built the other way round, so it is reversed; otherwise the polygon
            // would cross itself.
            if (side < 0)
            {
                upper.Reverse();
                lower.Reverse();
                foreach (var p in lower)
                    pts.AddRange([p.X, p.Y]);
                foreach (var p in upper)
                    pts.AddRange([p.X, p.Y]);
            }
            else
            {
                foreach (var p in upper)
                    pts.AddRange([p.X, p.Y]);
                foreach (var p in lower)
                    pts.AddRange([p.X, p.Y]);
            }
        }
        var roof = Sdf.Polygon([.. pts]);
        var ridge = Sdf.RoundRect(cx - halfTop - 4, ridgeY - 6, cx + halfTop + 4, ridgeY + 2, 2);
        return Sdf.Union(roof, ridge);
    }

    /// <summary>The curled ornament at each end of the main ridge.</summary>
    private static Shape Horn(double x, double y, int side) =>
        Sdf.Polygon([x - side * 4, y + 1, x + side * 6, y - 16, x + side * 10, y - 14, x + side * 5, y + 1]);

    /// <summary>
    /// A bell curve: full height at the centre and 37 percent of it one width away. Bump(x, 120,
    /// 90, 42) is 42 at x = 120 and about 15 at x = 210.
    /// </summary>
    private static double Bump(double x, double centre, double width, double height)
    {
        double t = (x - centre) / width;
        return height * Math.Exp(-t * t);
    }
}
