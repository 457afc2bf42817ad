/*
 * MoneyHouse paints the scene from back to front on one canvas: backdrop, terrace, walls, doorway,
 * pillars, roof, then the plaque, lanterns and coins, and last a gold border and a clip to the
 * rounded frame. The private helpers draw in canvas pixels around the position they are given.
 * Outlined parts follow one pattern, a slightly grown copy in the dark outline colour and then the
 * part itself over it, so swapping the two would hide the part. Play draws alone in the 128-unit
 * icon box on a canvas its caller supplies.
 */
namespace ContentGen;

/// <summary>The bank screen's picture: a money house (钱庄) with a tiled roof, a gold plaque, lanterns and ingots on the counter.</summary>
internal static class BankArt
{
    private static readonly Rgba Outline = Rgba.Hex("#2E1F12");

    public static Canvas MoneyHouse()
    {
        const int W = 780, H = 480;
        var c = new Canvas(W, H);
        // Used three times: as the backdrop, as the line of the gold border and as the final clip.
        var frame = Sdf.RoundRect(0, 0, W, H, 36);
        c.Fill(frame, Paints.Vertical(0, Rgba.Hex("#F9E7C2"), H, Rgba.Hex("#EFCF96")));
        c.Fill(frame, Paints.Radial(W * 0.5, 150, 330, Rgba.Hex("#FFF6DA").WithAlpha(0.9), Rgba.Hex("#FFF6DA").WithAlpha(0)));
        Ornaments.DrawCloud(c, 110, 70, 36, 3, Rgba.Hex("#D9A441"), 0.45);
        Ornaments.DrawCloud(c, 680, 96, 30, 3, Rgba.Hex("#D9A441"), 0.45, mirror: true);

        // Stone terrace and steps.
        c.Fill(Sdf.Rect(0, 430, W, H), Paints.Vertical(430, Rgba.Hex("#C9B28A"), H, Rgba.Hex("#A98E63")));
        c.Fill(Sdf.Rect(60, 418, W - 60, 436), Rgba.Hex("#D8C4A0"));
        c.Fill(Sdf.Rect(60, 434, W - 60, 437), Rgba.Hex("#8A714C"), 1, 0.6);

        // Walls: dark lattice between red pillars.
        c.Fill(Sdf.Rect(118, 200, W - 118, 420), Paints.Vertical(200, Rgba.Hex("#6B3A22"), 420, Rgba.Hex("#4A2616")));
        // The left bars start at x = 150 to 294 and are mirrored on the right. W - x - 3 allows
        // for the bar's own width, so the two sides match exactly.
        for (int i = 0; i < 9; i++)
        {
            double x = 150 + i * 18;
            c.Fill(Sdf.Rect(x, 280, x + 3, 410), Rgba.Hex("#A86A3C"), 1, 0.55);
            c.Fill(Sdf.Rect(W - x - 3, 280, W - x, 410), Rgba.Hex("#A86A3C"), 1, 0.55);
        }
        for (int k = 0; k < 5; k++)
        {
            double y = 290 + k * 28;
            c.Fill(Sdf.Rect(140, y, 300, y + 3), Rgba.Hex("#A86A3C"), 1, 0.55);
            c.Fill(Sdf.Rect(W - 300, y, W - 140, y + 3), Rgba.Hex("#A86A3C"), 1, 0.55);
        }

        // The open doorway, warm light inside, and the counter with its ingots.
        var door = Sdf.Rect(300, 272, W - 300, 420);
        c.Fill(door, Paints.Radial(W / 2.0, 330, 160, Rgba.Hex("#FFD98A"), Rgba.Hex("#8A4A1E")));
        c.Fill(Sdf.Rect(306, 368, W - 306, 420), Paints.Vertical(368, Rgba.Hex("#9C5A2C"), 420, Rgba.Hex("#6A3518")));
        c.Fill(Sdf.Rect(300, 364, W - 300, 372), Rgba.Hex("#C98E22"));
        // Each entry is an ingot's centre and size. The two at y = 336 come last so that they
        // stand in front of the other three.
        foreach (var (x, y, s) in new (double, double, double)[] { (332, 318, 56), (392, 306, 64), (452, 318, 56), (362, 336, 48), (420, 336, 48) })
        {
            // Turns centre and size into the icon's top left corner and scale: (392, 306, 64)
            // gives (360, 274) at scale 0.5. s is a double, so the division keeps its fraction.
            c.SetView(x - s / 2, y - s / 2, s / 128);
            Icons.Bank(c);
        }
        // Without this, the pillars and everything after them would be drawn at the last ingot's
        // place and scale.
        c.ResetView();

        // These are left edges, so the mirrored pillars also subtract the width of 24. They stand
        // at 118, 268, 488 and 638, and the inner two flank the doorway (300 to 480) with 8 pixels
        // to spare.
        foreach (double x in new double[] { 118, 268, W - 268 - 24, W - 118 - 24 })
        {
            var pillar = Sdf.Rect(x, 196, x + 24, 424);
            c.Fill(Sdf.Grow(pillar, 2), Outline, 1, 0.8);
            c.Fill(pillar, Paints.Horizontal(x, Rgba.Hex("#D2533A"), x + 24, Rgba.Hex("#7E2314")));
            c.Fill(Sdf.Rect(x - 4, 410, x + 28, 426), Rgba.Hex("#8F8A80"));
        }

        // The roof comes after the pillars to hide their tops, and before the plaque and lanterns,
        // which hang in front of the eaves.
        DrawRoof(c, W);
        DrawPlaque(c, W / 2.0, 232);
        DrawLantern(c, 196, 214);
        DrawLantern(c, W - 196, 214);

        foreach (var (x, y, r) in new (double, double, double)[] { (120, 452, 16), (150, 462, 12), (640, 455, 15), (668, 463, 11) })
            Coin(c, x, y, r);
        c.Fill(Sdf.Outline(Sdf.Grow(frame, -3), 5), Paints.Vertical(0, Palette.GoldLight, H, Palette.GoldDeep));
        // Must stay last: the terrace, for one, is filled right into the square corners, and the
        // clip cuts the finished picture back to the rounded frame.
        c.Clip(frame);
        return c;
    }

    private static void DrawRoof(Canvas c, int w)
    {
        double cx = w / 2.0;
        var pts = new List<double>();
        // The eave line sags in the middle and sweeps up at the corners.
        for (int i = 0; i <= 40; i++)
        {
            // Runs from -1 at the left corner through 0 in the middle to 1 at the right corner.
            double t = -1 + 2 * i / 40.0;
            // The eave is at y = 206 in the middle, about 204 halfway out and 166 at the corners.
            // The sixth power keeps the upsweep close to the ends.
            pts.AddRange([cx + t * 370, 200 - 34 * Math.Pow(Math.Abs(t), 6) + 6 * (1 - t * t)]);
        }
        // The eave was laid from left to right, so the ridge goes from right to left to close the
        // outline without crossing it.
        pts.AddRange([cx + 300, 108, cx - 300, 108]);
        var roof = Sdf.Polygon([.. pts]);
        Ornaments.Shadow(c, roof, 8, 10, 0.35);
        c.Fill(Sdf.Grow(roof, 3), Outline);
        c.Fill(roof, Paints.Vertical(108, Rgba.Hex("#5B6374"), 210, Rgba.Hex("#2D3240")));
        for (int i = -16; i <= 16; i++)
        {
            double x = cx + i * 20;
            // The tile lines are plain upright strips, and the outermost lie beyond the ridge's
            // ends; the intersection cuts each one to the sloping roof.
            c.Fill(Sdf.Intersect(Sdf.Rect(x - 1.5, 100, x + 1.5, 215), roof), Rgba.Hex("#1E222C"), 1, 0.55);
        }
        c.Fill(Sdf.Intersect(Sdf.Rect(0, 186, w, 215), roof), Palette.GoldMid, 1, 0.5);
        var ridge = Sdf.RoundRect(cx - 310, 92, cx + 310, 112, 8);
        c.Fill(Sdf.Grow(ridge, 2.5), Outline);
        c.Fill(ridge, Paints.Vertical(92, Rgba.Hex("#6E7688"), 112, Rgba.Hex("#3A404F")));
        for (int side = -1; side <= 1; side += 2)
        {
            double x = cx + side * 312;
            var curl = Sdf.Union(Sdf.Circle(x, 86, 13), Sdf.Segment(x, 86, x + side * 10, 70, 6));
            c.Fill(Sdf.Grow(curl, 2.5), Outline);
            c.Fill(curl, Palette.GoldMetal(66, 100));
        }
        var pearl = Sdf.Circle(cx, 84, 12);
        c.Fill(Sdf.Grow(pearl, 2.5), Outline);
        c.Fill(pearl, Paints.Radial(cx - 4, 80, 14, Rgba.Hex("#FFE9A8"), Palette.GoldDeep));
    }

    private static void DrawPlaque(Canvas c, double cx, double cy)
    {
        var outer = Sdf.RoundRect(cx - 120, cy - 36, cx + 120, cy + 36, 8);
        c.Fill(Sdf.Grow(outer, 3), Outline);
        c.Fill(outer, Palette.GoldMetal(cy - 36, cy + 36));
        var board = Sdf.RoundRect(cx - 106, cy - 25, cx + 106, cy + 25, 4);
        c.Fill(board, Paints.Vertical(cy - 25, Palette.Lacquer, cy + 25, Palette.LacquerDark));
        // Scales the icon to 52 pixels, centred across the board.
        c.SetView(cx - 26, cy - 24, 52 / 128.0);
        Icons.Bank(c);
        c.ResetView();
        // Coins take canvas pixels, so they can only be drawn once the icon's view has been reset.
        for (int side = -1; side <= 1; side += 2)
            Coin(c, cx + side * 72, cy, 14);
    }

    private static void DrawLantern(Canvas c, double cx, double top)
    {
        c.Fill(Sdf.Segment(cx, top - 20, cx, top, 1.5), Outline);
        // The body spans top + 4 to top + 68, so the gold caps drawn later, at top to top + 8 and
        // top + 64 to top + 72, overlap its ends and leave no gap.
        var body = Sdf.Ellipse(cx, top + 36, 28, 32);
        c.Fill(Sdf.Grow(body, 2.5), Outline);
        c.Fill(body, Paints.Radial(cx - 8, top + 26, 40, Rgba.Hex("#FF8A5C"), Rgba.Hex("#A8251A")));
        for (int k = -1; k <= 1; k++)
            c.Fill(Sdf.Intersect(Sdf.Outline(Sdf.Ellipse(cx, top + 36, 10 + Math.Abs(k) * 10, 32), 1.6), body), Rgba.Hex("#7A1A10"), 1, 0.5);
        c.Fill(Sdf.RoundRect(cx - 14, top, cx + 14, top + 8, 2), Palette.GoldMetal(top, top + 8));
        c.Fill(Sdf.RoundRect(cx - 14, top + 64, cx + 14, top + 72, 2), Palette.GoldMetal(top + 64, top + 72));
        c.Fill(Sdf.Segment(cx, top + 72, cx, top + 96, 3), Palette.GoldDeep);
        c.Fill(Sdf.Ellipse(cx - 9, top + 26, 6, 9), Palette.White, 1.5, 0.35);
    }

    /// <summary>A copper cash coin: a gold disc with a square hole.</summary>
    public static void Coin(Canvas c, double cx, double cy, double r)
    {
        // The hole's side is 0.56 of the radius, about 9 pixels for a coin of radius 16. It is cut
        // from the shape itself, so what lies behind shows through and the grown outline also rims
        // the hole.
        var disc = Sdf.Subtract(Sdf.Circle(cx, cy, r), Sdf.Rect(cx - r * 0.28, cy - r * 0.28, cx + r * 0.28, cy + r * 0.28));
        c.Fill(Sdf.Grow(disc, 1.8), Outline);
        c.Fill(disc, Paints.Radial(cx - r * 0.3, cy - r * 0.4, r * 1.6, Rgba.Hex("#FFE497"), Palette.GoldDeep));
        c.Fill(Sdf.Intersect(Sdf.Outline(Sdf.Circle(cx, cy, r * 0.72), 1.2), disc), Palette.GoldShadow, 1, 0.6);
    }

    /// <summary>A white play triangle in a gold-rimmed red disc, for the bank's play button.</summary>
    public static void Play(Canvas c)
    {
        var disc = Sdf.Circle(64, 64, 54);
        c.Fill(Sdf.Grow(disc, 4.5), Outline);
        c.Fill(disc, Paints.Vertical(10, Rgba.Hex("#E0644A"), 118, Palette.LacquerDark));
        c.Fill(Sdf.Outline(Sdf.Circle(64, 64, 47), 3), Palette.GoldMetal(17, 111));
        // The corners average to (64, 64), the disc's centre. The triangle therefore looks
        // centred, although its box from x = 50 to 92 lies to the right.
        var triangle = Sdf.Grow(Sdf.Polygon([50, 38, 92, 64, 50, 90]), 3);
        c.Fill(Sdf.Move(triangle, 0, 3), Palette.LacquerDark, 2, 0.6);
        c.Fill(triangle, Paints.Vertical(36, Palette.White, 92, Rgba.Hex("#F3E3D0")));
        c.Fill(Sdf.Ellipse(48, 36, 18, 8), Palette.White, 1.5, 0.3);
    }
}
