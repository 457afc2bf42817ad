/*
 * Paints fixed-size widget backgrounds, each on a new Canvas that is handed back to the caller.
 * Canvas.Fill blends over what is already there, so statements run from back to front and
 * reordering them changes the picture. Thin lights and shades along an edge come from subtracting
 * a shifted copy of a shape from itself, which leaves a strip as thick as the shift. LockOverlay
 * differs in borrowing Icons.Lock through a temporary canvas view.
 */
namespace ContentGen;

/// <summary>Plaques, cards, ribbons and panels that other widgets sit on.</summary>
internal static class Frames
{
    /// <summary>The lacquered title plaque (匾额): a gold frame round red lacquer, plain in the middle for the title.</summary>
    public static Canvas LogoPlaque()
    {
        const int W = 800, H = 360;
        var c = new Canvas(W, H);
        var outer = Sdf.RoundRect(16, 10, W - 16, H - 22, 30);
        Ornaments.Shadow(c, outer, 8, 16, 0.45);
        c.Fill(outer, Palette.GoldMetal(10, H - 22));
        // The frame minus itself moved 3 px down leaves a light 3 px strip along the top; the next
        // line shifts up instead and so darkens the bottom.
        c.Fill(Sdf.Subtract(outer, Sdf.Move(outer, 0, 3)), Rgba.Hex("#FFF2C4"), 1, 0.8);
        c.Fill(Sdf.Subtract(outer, Sdf.Move(outer, 0, -3)), Palette.GoldShadow, 1, 0.7);

        var lacquer = Sdf.RoundRect(38, 32, W - 38, H - 44, 16);
        // Grown by 3 px and drawn before the lacquer, so only a dark 3 px seam between gold and
        // red stays visible.
        c.Fill(Sdf.Grow(lacquer, 3), Palette.GoldShadow, 1, 0.9);
        c.Fill(lacquer, Paints.VerticalStops((32, Rgba.Hex("#A8301F")), (H * 0.5, Palette.Lacquer), (H - 44, Palette.LacquerDark)));
        c.Fill(lacquer, Paints.Radial(W / 2.0, H * 0.3, W * 0.45, Rgba.Hex("#D0543A").WithAlpha(0.35), Rgba.Hex("#D0543A").WithAlpha(0)));
        // The frame's lip throws a shadow onto the lacquer along the top.
        c.Fill(Sdf.Intersect(lacquer, Sdf.Subtract(lacquer, Sdf.Move(lacquer, 0, 7))), Palette.LacquerDark.Shade(0.6), 6, 0.6);
        c.Fill(Sdf.RoundRect(70, 44, W - 70, 96, 24), Paints.Vertical(44, Palette.White.WithAlpha(0.12), 96, Palette.White.WithAlpha(0)), 4);

        var gold = Palette.GoldMetal(50, H - 62);
        c.Fill(Sdf.Outline(Sdf.RoundRect(54, 48, W - 54, H - 60, 10), 3.5), gold, 1);
        c.Fill(Sdf.Outline(Sdf.RoundRect(63, 57, W - 63, H - 69, 6), 1.6), gold, 1, 0.9);
        CornerScrolls(c, 63, 57, W - 63, H - 69, 40, 6, gold);
        return c;
    }

    /// <summary>Cloud scrolls tucked into the four inside corners of a frame.</summary>
    private static void CornerScrolls(Canvas c, double x0, double y0, double x1, double y1, double size, double line, Paint paint)
    {
        // Insets each cloud in proportion to its size: size 40 gives 52 across and 27.2 down, so a
        // corner at (63, 57) puts its cloud at (115, 84.2). The mirror and flip flags adapt one
        // cloud to the four corners.
        double dx = size * 1.3, dy = size * 0.68;
        Ornaments.DrawCloud(c, x0 + dx, y0 + dy, size, line, paint, 1, mirror: false, flip: false, soft: 1);
        Ornaments.DrawCloud(c, x1 - dx, y0 + dy, size, line, paint, 1, mirror: true, flip: false, soft: 1);
        Ornaments.DrawCloud(c, x0 + dx, y1 - dy, size, line, paint, 1, mirror: false, flip: true, soft: 1);
        Ornaments.DrawCloud(c, x1 - dx, y1 - dy, size, line, paint, 1, mirror: true, flip: true, soft: 1);
    }

    /// <summary>A rank-list row: cream card, gold hairline border, vermilion ribbon down the left edge.</summary>
    public static Canvas RowCard()
    {
        const int W = 1000, H = 260;
        var c = new Canvas(W, H);
        var card = Sdf.RoundRect(1, 1, W - 1, H - 5, 28);
        // The shadow is the card moved down 3 px: its bottom edge falls at 258 and softness 3 adds
        // 1.5 px, so it ends at 259.5, just inside the 260 px canvas.
        c.Fill(Sdf.Move(card, 0, 3), new Rgba(0.35, 0.22, 0.08), 3, 0.3);
        c.Fill(card, Paints.Vertical(0, Rgba.Hex("#FFF8EA"), H - 5, Rgba.Hex("#F3E6CC")));
        PaperGrain(c, card, 77, 0.025);
        // Intersecting with the card keeps the ribbon inside the rounded left corners; a bare
        // rectangle would spill past them.
        c.Fill(Sdf.Intersect(card, Sdf.Rect(0, 0, 23, H)), Paints.Vertical(0, Palette.Vermilion, H, Palette.Lacquer));
        c.Fill(Sdf.Intersect(card, Sdf.Rect(23, 0, 25.5, H)), Palette.GoldMid, 1, 0.9);
        c.Fill(Sdf.Intersect(card, Sdf.Subtract(card, Sdf.Move(card, 0, -4))), Rgba.Hex("#C9AE7E"), 2, 0.55);
        c.Fill(Sdf.Outline(Sdf.Grow(card, -1.5), 2.6), Paints.Vertical(0, Palette.Gold, H, Palette.GoldDeep));
        return c;
    }

    /// <summary>The red title ribbon: a band with folded, notched tails and thin gold edges.</summary>
    public static Canvas TitleRibbon()
    {
        const int W = 900, H = 150;
        var c = new Canvas(W, H);
        double bx0 = 96, bx1 = W - 96, by0 = 14, by1 = 110, ty0 = 40, ty1 = 136, tailInner = 160;
        var tailPaint = Paints.Vertical(ty0, Palette.LacquerDeep, ty1, Palette.LacquerDark);
        var band = Sdf.Rect(bx0, by0, bx1, by1);
        for (int side = -1; side <= 1; side += 2)
        {
            // Mirrors x for the right-hand side, so 8 becomes 892. This also reverses the
            // direction in which the points run, so Sdf.Polygon is given both windings.
            double Sx(double x) => side < 0 ? x : W - x;
            var tail = Sdf.Polygon([Sx(tailInner), ty0, Sx(8), ty0, Sx(48), (ty0 + ty1) / 2, Sx(8), ty1, Sx(tailInner), ty1]);
            Ornaments.Shadow(c, tail, 5, 8, 0.35);
            c.Fill(tail, tailPaint, 1.1);
            c.Fill(Sdf.Outline(Sdf.Grow(tail, -6), 2), Palette.GoldMid, 1, 0.75);
            // A triangle from the band's lower edge (y 110) to the tail's inner bottom corner
            // (160, 136), in darker reds, so the tail seems to fold behind the band.
            var fold = Sdf.Polygon([Sx(bx0), by1, Sx(tailInner), by1, Sx(tailInner), ty1]);
            c.Fill(fold, Paints.Vertical(by1, Rgba.Hex("#4A130B"), ty1, Rgba.Hex("#5E1A10")), 1.1);
        }
        // Follows the loop so that the band and its shadow lie over both tails, hiding their inner
        // 64 px (x 96 to 160 on the left).
        Ornaments.Shadow(c, band, 5, 9, 0.35);
        c.Fill(band, Paints.VerticalStops((by0, Rgba.Hex("#DC5E43")), (by0 + 40, Palette.Vermilion), (by1, Palette.Lacquer)), 1.1);
        c.Fill(Sdf.Rect(bx0, by0 + 4, bx1, by0 + 30), Paints.Vertical(by0 + 4, Palette.White.WithAlpha(0.16), by0 + 30, Palette.White.WithAlpha(0)), 1);
        var gold = Paints.Vertical(by0, Palette.GoldLight, by1, Palette.GoldDeep);
        c.Fill(Sdf.Rect(bx0, by0 + 6, bx1, by0 + 9), gold, 1);
        c.Fill(Sdf.Rect(bx0, by1 - 9, bx1, by1 - 6), gold, 1);
        c.Fill(Sdf.Rect(bx0, by0 + 12, bx1, by0 + 13.2), gold, 1, 0.6);
        c.Fill(Sdf.Rect(bx0, by1 - 13.2, bx1, by1 - 12), gold, 1, 0.6);
        return c;
    }

    /// <summary>The dialog card: cream paper inside a gold double frame with cloud scrolls in the corners.</summary>
    public static Canvas Panel()
    {
        const int W = 900, H = 1100;
        var c = new Canvas(W, H);
        var card = Sdf.RoundRect(6, 4, W - 6, H - 12, 40);
        Ornaments.Shadow(c, card, 6, 12, 0.4);
        c.Fill(card, Palette.GoldMetal(4, H - 12));
        var paper = Sdf.Grow(card, -7);
        c.Fill(paper, Paints.Vertical(0, Rgba.Hex("#FCF5E6"), H, Rgba.Hex("#EFDFBF")));
        PaperGrain(c, paper, 91, 0.03);
        // The paper darkens a little toward its edges, as if aged.
        c.Fill(paper, (x, y) =>
        {
            // Distances are negative inside a shape, so d is the depth in from the paper's edge.
            // The alpha is 0.16 at the edge and about 0.06 at 26 px deep.
            double d = -paper(x, y);
            return new Rgba(0.55, 0.38, 0.16, 0.16 * Math.Exp(-d / 26));
        });
        var gold = Paints.Vertical(20, Palette.GoldMid, H - 30, Palette.GoldDeep);
        c.Fill(Sdf.Outline(Sdf.RoundRect(30, 28, W - 30, H - 36, 22), 4), gold, 1);
        c.Fill(Sdf.Outline(Sdf.RoundRect(41, 39, W - 41, H - 47, 14), 1.8), gold, 1, 0.9);
        CornerScrolls(c, 41, 39, W - 41, H - 47, 34, 5, gold);
        return c;
    }

    /// <summary>The translucent dark square laid over locked items, with the gold padlock on it.</summary>
    public static Canvas LockOverlay()
    {
        const int S = 180;
        var c = new Canvas(S, S);
        c.Fill(Sdf.RoundRect(0, 0, S, S, 24), new Rgba(0, 0, 0, 0.55));
        double size = S * 0.6;
        // Centres the 128-unit icon: size is 108, so the offset is 36 px and one unit becomes 0.84
        // px.
        c.SetView((S - size) / 2, (S - size) / 2, size / 128);
        Icons.Lock(c);
        c.ResetView();
        return c;
    }

    private static void PaperGrain(Canvas c, Shape area, uint seed, double strength)
    {
        var n = new Noise(seed);
        c.Fill(area, (x, y) =>
        {
            // Dividing x by 60 and y by 14 stretches the noise sideways into fibre-like streaks.
            // Subtracting 0.5 gives it a sign: 0.2 with strength 0.03 adds white at alpha 0.012,
            // and -0.2 adds brown at the same alpha.
            double v = n.Fbm(x / 60, y / 14, 4) - 0.5;
            return v > 0 ? new Rgba(1, 1, 1, v * strength * 2) : new Rgba(0.45, 0.3, 0.12, -v * strength * 2);
        });
    }
}
