/*
 * Builds each icon as a stack of signed-distance shapes painted back to front, so call order is
 * depth order. Make creates the canvas, passes it to the one drawing method it was given and
 * returns it once painted. The drawing methods combine shapes with Sdf, then send most of them
 * through Part for ink and colour and through Shine for translucent white on top. Shapes and
 * gradients both use absolute canvas coordinates, so moving a shape also means moving the limits
 * of its paint. Nothing is carried over from one icon to the next.
 */
namespace ContentGen;

/// <summary>
/// Flat 128 x 128 icons with a dark outline and light shading. Each draws in 128-unit coordinates
/// through the canvas view, so the padlock can be reused at other sizes.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// Ink is added outside the shape, so leave this much room around it: the lock body spans x 22
    /// to 106 but covers 17.5 to 110.5 once outlined.
    /// </summary>
    private const double Line = 4.5;
    private static readonly Rgba Outline = Rgba.Hex("#2E1F12");

    public static Canvas Make(Action<Canvas> draw)
    {
        var c = new Canvas(128, 128);
        draw(c);
        return c;
    }

    /// <summary>A filled part with its outline: later parts cover earlier outlines, which keeps seams crisp.</summary>
    private static void Part(Canvas c, Shape s, Paint paint, double line = Line)
    {
        c.Fill(Sdf.Grow(s, line), Outline);
        c.Fill(s, paint);
    }

    /// <summary>
    /// Nothing clips the highlight to the part below it, so the caller must pick a shape that stays
    /// inside that part.
    /// </summary>
    private static void Shine(Canvas c, Shape s, double opacity = 0.5) =>
        c.Fill(s, Palette.White, 1.2, opacity);

    /// <summary>
    /// Pass the top and bottom of the area to be gilded. The plain gold falls halfway: Gold(56,
    /// 118) puts it at y = 87.
    /// </summary>
    private static Paint Gold(double y0, double y1) => Paints.VerticalStops(
        (y0, Rgba.Hex("#FFE497")), ((y0 + y1) / 2, Palette.Gold), (y1, Palette.GoldDeep));

    /// <summary>
    /// Shade clamps at 1, so a strong channel stops brightening before the others: 0.9 * 1.18 =
    /// 1.062 becomes 1, while 0.5 becomes 0.59.
    /// </summary>
    private static Paint Tint(Rgba c, double y0, double y1) => Paints.Vertical(y0, c.Shade(1.18), y1, c.Shade(0.82));

    public static void Books(Canvas c)
    {
        // Bottom book first, so each higher one hides the ink along the top of the one beneath.
        Book(c, 12, 84, 116, 110, 0, Palette.Vermilion);
        Book(c, 20, 59, 108, 84, -4, Rgba.Hex("#34477A"));
        Book(c, 26, 34, 104, 59, 3, Palette.Jade);
    }

    private static void Book(Canvas c, double x0, double y0, double x1, double y1, double tilt, Rgba colour)
    {
        double cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // Turns a piece about the centre of the whole book. Every piece must pass through it, or
        // it would stay level while the cover tilts.
        Shape R(Shape s) => Sdf.Rotate(s, cx, cy, tilt);
        Part(c, R(Sdf.RoundRect(x0, y0, x1, y1, 5)), Tint(colour, y0, y1));
        var pages = R(Sdf.RoundRect(x1 - 24, y0 + 5, x1 - 3, y1 - 5, 2));
        c.Fill(Sdf.Grow(pages, 2), Outline);
        c.Fill(pages, Paints.Vertical(y0, Palette.Parchment, y1, Palette.ParchmentDark));
        for (int i = 1; i <= 2; i++)
        {
            // Splits the page block, which is inset 5 at top and bottom, into thirds. For y 84 to
            // 110 the lines land at 94.33 and 99.67.
            double ly = y0 + 5 + (y1 - y0 - 10) * i / 3.0;
            c.Fill(R(Sdf.Rect(x1 - 22, ly - 0.6, x1 - 4, ly + 0.6)), Rgba.Hex("#C9B08A"));
        }
        for (int i = 0; i < 2; i++)
        {
            double bx = x0 + 12 + i * 8;
            c.Fill(R(Sdf.Rect(bx, y0 + 1, bx + 3.5, y1 - 1)), Gold(y0, y1));
        }
        Shine(c, R(Sdf.RoundRect(x0 + 30, y0 + 3, x1 - 30, y0 + 6, 1.5)), 0.35);
    }

    /// <summary>An official's winged gauze hat (乌纱帽): a black crown on a brim band, flat wings on rods.</summary>
    public static void Rank(Canvas c)
    {
        var black = Paints.Vertical(30, Rgba.Hex("#4A4A55"), 100, Rgba.Hex("#16161C"));
        for (int side = -1; side <= 1; side += 2)
        {
            double wx = 64 + side * 42;
            // Rods and wings come before the crown, which then covers the inner rod ends at x = 44
            // and 84.
            Part(c, Sdf.Segment(64 + side * 20, 66, wx, 62, 3), black, 3.5);
            // The sign flips with the side so that both outer tips rise: the right wing turns
            // anticlockwise, the left one clockwise.
            Part(c, Sdf.Rotate(Sdf.Ellipse(wx, 62, 19, 8), wx, 62, side * -7), black);
            Shine(c, Sdf.Rotate(Sdf.Ellipse(wx - side * 2, 58.5, 11, 2.2), wx, 62, side * -7), 0.3);
        }
        // Joined before inking, so no outline runs across the crown where the dome meets the
        // straight sides.
        Part(c, Sdf.Union(Sdf.Ellipse(64, 44, 24, 24), Sdf.RoundRect(40, 44, 88, 76, 6)), black);
        Part(c, Sdf.RoundRect(26, 70, 102, 100, 12), black);
        c.Fill(Sdf.RoundRect(28, 79, 100, 85, 2), Gold(79, 85));
        Part(c, Sdf.Circle(64, 82, 7), Paints.Radial(62, 79, 9, Rgba.Hex("#F07A5E"), Palette.Lacquer), 2.5);
        Shine(c, Sdf.Circle(62, 80, 2), 0.8);
        Shine(c, Sdf.Ellipse(55, 34, 9, 6), 0.3);
        Shine(c, Sdf.RoundRect(36, 73, 92, 76, 1.5), 0.25);
    }

    public static void Lock(Canvas c)
    {
        // A 13-unit band cut off at y = 64. The body starts at y = 56 and is painted later, which
        // hides the cut ends and their ink.
        var shackle = Sdf.Intersect(Sdf.Subtract(Sdf.RoundRect(34, 10, 94, 80, 30), Sdf.RoundRect(47, 23, 81, 80, 17)), Sdf.Rect(0, 0, 128, 64));
        Part(c, shackle, Paints.Horizontal(34, Rgba.Hex("#B98A3A"), 94, Rgba.Hex("#F2D48A")));
        Shine(c, Sdf.Intersect(Sdf.Outline(Sdf.RoundRect(38, 14, 90, 76, 26), 2.5), Sdf.Rect(0, 0, 62, 50)), 0.45);
        var body = Sdf.RoundRect(22, 56, 106, 118, 14);
        Part(c, body, Gold(56, 118));
        // Subtracting a copy raised by 6 leaves only the bottom edge of the body, y 112 to 118 at
        // the middle, as a shaded rim.
        c.Fill(Sdf.Intersect(body, Sdf.Subtract(body, Sdf.Move(body, 0, -6))), Palette.GoldShadow, 1, 0.45);
        Shine(c, Sdf.RoundRect(32, 61, 96, 66, 2.5), 0.45);
        var hole = Sdf.Union(Sdf.Circle(64, 82, 9), Sdf.Polygon([59, 84, 69, 84, 72, 104, 56, 104]));
        // The pale copy sits 1.5 lower and goes first, so only a thin lit lip shows under the dark
        // keyhole.
        c.Fill(Sdf.Move(hole, 0, 1.5), Rgba.Hex("#FFF0BE"), 1, 0.7);
        c.Fill(hole, Rgba.Hex("#3B2A1A"));
    }

    public static void Up(Canvas c)
    {
        // Growing a polygon rounds its outer corners, so the points are drawn 3 units smaller than
        // the finished arrow.
        var arrow = Sdf.Grow(Sdf.Polygon([64, 16, 108, 62, 82, 62, 82, 112, 46, 112, 46, 62, 20, 62]), 3);
        // Line + 1 equals the 5.5 outline width used for the arrow below. Change both together, or
        // the shadow no longer matches the inked silhouette.
        c.Fill(Sdf.Move(Sdf.Grow(arrow, Line + 1), 0, 4), Outline, 3, 0.35);
        Part(c, arrow, Paints.Vertical(14, Palette.White, 116, Rgba.Hex("#E9DCC6")), 5.5);
        c.Fill(Sdf.Intersect(arrow, Sdf.Rect(64, 0, 128, 128)), Rgba.Hex("#CDB894"), 1, 0.35);
    }

    /// <summary>A gold ingot (元宝): a boat with raised ends and a round dome in the middle.</summary>
    public static void Bank(Canvas c)
    {
        var pts = new List<double>();
        for (int i = 0; i <= 32; i++)
        {
            double u = -1 + 2 * i / 32.0;
            // Upper edge, left to right: y is 70 in the middle and 40 at the tips. The high power
            // keeps the centre nearly flat and lifts the ends late.
            pts.AddRange([64 + u * 54, 70 - 30 * Math.Pow(Math.Abs(u), 2.6)]);
        }
        for (int i = 32; i >= 0; i--)
        {
            double u = -1 + 2 * i / 32.0;
            double depth = Math.Sqrt(Math.Max(0, 1 - Math.Pow(Math.Abs(u), 1.6)));
            // Hull, right to left, so the two runs form one closed loop without crossing. In the
            // middle depth is 1 and y is 110; at the tips depth is 0 and y is 46, just under the
            // upper edge.
            pts.AddRange([64 + u * 50, 72 + 38 * depth - (1 - depth) * 26]);
        }
        var boat = Sdf.Grow(Sdf.Polygon([.. pts]), 3);
        Part(c, boat, Gold(40, 112));
        var well = Sdf.Ellipse(64, 70, 42, 11);
        c.Fill(Sdf.Grow(well, 2), Outline);
        c.Fill(well, Paints.Vertical(59, Palette.GoldDeep, 81, Rgba.Hex("#FFE497")));
        // Cut flat at y = 74, inside the well that spans y 59 to 81, so the dome appears to rise
        // out of it.
        var dome = Sdf.Intersect(Sdf.Ellipse(64, 62, 27, 26), Sdf.Rect(0, 0, 128, 74));
        Part(c, dome, Paints.Radial(56, 48, 34, Rgba.Hex("#FFEFB5"), Palette.GoldDeep));
        Shine(c, Sdf.Ellipse(56, 50, 8, 6), 0.75);
        Shine(c, Sdf.Rotate(Sdf.Ellipse(28, 86, 10, 3.5), 28, 86, 20), 0.45);
        Shine(c, Sdf.Ellipse(20, 50, 3, 5), 0.5);
    }

    public static void Gift(Canvas c)
    {
        var red = Tint(Palette.Vermilion, 50, 118);
        var gold = Gold(30, 118);
        for (int side = -1; side <= 1; side += 2)
        {
            double lx = 64 + side * 21;
            var loop = Sdf.Rotate(Sdf.Ellipse(lx, 27, 21, 13), lx, 27, side * 22);
            Part(c, loop, gold);
            c.Fill(Sdf.Rotate(Sdf.Ellipse(lx + side * 3, 28, 10, 5), lx, 27, side * 22), Palette.GoldShadow);
            Shine(c, Sdf.Rotate(Sdf.Ellipse(lx - side * 2, 19, 8, 2.5), lx, 27, side * 22), 0.45);
        }
        Part(c, Sdf.RoundRect(20, 62, 108, 118, 6), red);
        c.Fill(Sdf.Rect(20, 62, 108, 70), Palette.LacquerDark, 1, 0.45);
        Part(c, Sdf.RoundRect(12, 44, 116, 66, 6), Tint(Rgba.Hex("#D8563C"), 44, 66));
        Shine(c, Sdf.RoundRect(18, 47, 50, 51, 2), 0.4);
        // Grown by Line like the box, so both inks end at y = 122.5. The ribbon's upper end
        // disappears under the knot painted afterwards.
        c.Fill(Sdf.Grow(Sdf.Rect(55, 44, 73, 118), Line), Outline);
        c.Fill(Sdf.Rect(55, 40, 73, 118), gold);
        Shine(c, Sdf.Rect(57, 68, 60, 114), 0.35);
        Part(c, Sdf.RoundRect(53, 30, 75, 48, 6), gold, 3.5);
        Shine(c, Sdf.RoundRect(57, 33, 67, 36, 1.5), 0.5);
    }

    public static void Exit(Canvas c)
    {
        var arc = new List<double>();
        for (int i = 0; i <= 60; i++)
        {
            // Leaves a 76-degree gap centred on the top (-90) for the bar: the arc runs from -52
            // through the bottom to 232 degrees.
            double a = (-90 + 38 + i * (360 - 76) / 60.0) * Math.PI / 180;
            arc.AddRange([64 + Math.Cos(a) * 40, 68 + Math.Sin(a) * 40]);
        }
        var ring = Sdf.Polyline([.. arc], 8);
        var bar = Sdf.Segment(64, 16, 64, 62, 8.5);
        var paint = Tint(Palette.Vermilion, 20, 112);
        c.Fill(Sdf.Grow(Sdf.Union(ring, bar), Line + 1.5), Outline);
        c.Fill(ring, paint);
        c.Fill(Sdf.Grow(bar, Line + 1.5), Outline);
        c.Fill(bar, paint);
        Shine(c, Sdf.Segment(61.5, 20, 61.5, 46, 2), 0.4);
        Shine(c, Sdf.Intersect(Sdf.Outline(Sdf.Circle(64, 68, 43), 2.5), Sdf.Polygon([0, 40, 40, 30, 30, 80, 0, 80])), 0.4);
    }

    public static void Sound(Canvas c)
    {
        var gold = Gold(22, 106);
        Part(c, Sdf.Grow(Sdf.Polygon([18, 50, 38, 50, 64, 26, 64, 102, 38, 78, 18, 78]), 2.5), gold);
        Shine(c, Sdf.Polygon([22, 53, 38, 53, 56, 37, 56, 43, 38, 58, 22, 58]), 0.4);
        for (int k = 0; k < 2; k++)
        {
            // Radii 20 and 38. With half-width 5 and ink 4 the waves cover 11 to 29 and 29 to 47,
            // so their outlines just meet; a smaller step would make them overlap.
            double r = 20 + k * 18;
            var arc = new List<double>();
            for (int i = 0; i <= 24; i++)
            {
                double a = (-48 + i * 4.0) * Math.PI / 180;
                arc.AddRange([66 + Math.Cos(a) * r, 64 + Math.Sin(a) * r]);
            }
            Part(c, Sdf.Polyline([.. arc], 5), gold, 4);
        }
    }

    /// <summary>A cogwheel of eight teeth round a hole, where the button shows through.</summary>
    public static void Settings(Canvas c)
    {
        const int Teeth = 8;
        const double Cx = 64, Cy = 64, Tip = 50, Root = 38;
        var pts = new List<double>();
        void At(double radius, double degrees)
        {
            double a = degrees * Math.PI / 180;
            pts.AddRange([Cx + Math.Cos(a) * radius, Cy + Math.Sin(a) * radius]);
        }
        for (int i = 0; i < Teeth; i++)
        {
            // Angles only increase round the wheel, which keeps the polygon from crossing itself.
            // The first tooth, centred on -90, has its base at -105 and -75 and its tip at -98.5
            // and -81.5.
            double mid = -90 + i * 360.0 / Teeth;
            At(Root, mid - 15);
            At(Tip, mid - 8.5);
            At(Tip, mid + 8.5);
            At(Root, mid + 15);
            // Extra points make the valley follow the root circle instead of a straight chord.
            // With eight teeth it is 15 degrees wide, in steps of 3.75; the fixed 30-degree tooth
            // base leaves no valley at twelve.
            for (int k = 1; k <= 3; k++)
                At(Root, mid + 15 + k * (360.0 / Teeth - 30) / 4);
        }
        // The outline also grows into the hole, so the opening left clear has radius 10.5, not 15.
        var gear = Sdf.Subtract(Sdf.Grow(Sdf.Polygon([.. pts]), 2.5), Sdf.Circle(Cx, Cy, 15));
        Part(c, gear, Paints.Vertical(12, Rgba.Hex("#5A6C9E"), 116, Palette.Indigo));
        c.Fill(Sdf.Outline(Sdf.Circle(Cx, Cy, 26), 3), Palette.Indigo.Shade(0.7), 1, 0.6);
        Shine(c, Sdf.Intersect(Sdf.Outline(Sdf.Circle(Cx, Cy, 33), 3), Sdf.Polygon([0, 0, 80, 0, 0, 80])), 0.35);
        Shine(c, Sdf.Intersect(Sdf.Outline(Sdf.Circle(Cx, Cy, 18.5), 2), Sdf.Polygon([128, 128, 40, 128, 128, 40])), 0.3);
    }

    public static void Music(Canvas c)
    {
        var ink = Paints.Vertical(16, Rgba.Hex("#4B5C8E"), 112, Rgba.Hex("#1F2A44"));
        var stems = Sdf.Union(Sdf.Rect(47, 34, 54, 96), Sdf.Rect(97, 22, 104, 86));
        var beam = Sdf.Polygon([47, 26, 104, 12, 104, 30, 47, 44]);
        var heads = Sdf.Union(Sdf.Rotate(Sdf.Ellipse(38, 96, 16, 11.5), 38, 96, -22), Sdf.Rotate(Sdf.Ellipse(88, 86, 16, 11.5), 88, 86, -22));
        // One union gets one outline; inking stems, beam and heads separately would draw lines
        // across their joints.
        var note = Sdf.Union(stems, beam, heads);
        c.Fill(Sdf.Grow(note, Line), Outline);
        c.Fill(note, ink);
        Shine(c, Sdf.Rotate(Sdf.Ellipse(33, 92, 6, 3), 33, 92, -22), 0.5);
        Shine(c, Sdf.Rotate(Sdf.Ellipse(83, 82, 6, 3), 83, 82, -22), 0.5);
        Shine(c, Sdf.Polygon([52, 29, 100, 17, 100, 20, 52, 32]), 0.3);
    }

    /// <summary>An open book with a small green plus badge.</summary>
    public static void PlusBook(Canvas c)
    {
        // Traces half of the open book: out along the wavy top, down the outer edge and back along
        // the bottom. Side is -1 or 1 and mirrors it about x = 64; a negative inset enlarges it,
        // so -4 puts the outer edge 56 from the spine instead of 52.
        static double[] Page(int side, double inset)
        {
            var pts = new List<double> { 64, 40 + inset };
            for (int i = 0; i <= 16; i++)
            {
                double t = i / 16.0;
                pts.AddRange([64 + side * (t * (52 - inset)), 40 + inset - 10 * Math.Sin(t * Math.PI * 0.8) + t * 2]);
            }
            pts.AddRange([64 + side * (52 - inset), 98 - inset * 0.3]);
            for (int i = 16; i >= 0; i--)
            {
                double t = i / 16.0;
                pts.AddRange([64 + side * (t * (52 - inset)), 98 + 8 * Math.Sin(t * Math.PI) * (1 - t * 0.5) - inset * 0.3 + 4 * (1 - t)]);
            }
            return [.. pts];
        }
        var cover = Sdf.Union(Sdf.Polygon(Page(-1, -4)), Sdf.Polygon(Page(1, -4)));
        // The drop of 4 cancels the cover's extra height at the spine (36 + 4 = 40, level with the
        // pages), so the cover shows mainly at the sides and below.
        Part(c, Sdf.Move(cover, 0, 4), Tint(Palette.Lacquer, 30, 110));
        for (int side = -1; side <= 1; side += 2)
        {
            var page = Sdf.Polygon(Page(side, 0));
            // On the left page the gradient starts at 66 and ends at 24, so Paints.Horizontal must
            // accept a start to the right of its end.
            Part(c, page, Paints.Horizontal(64 - side * 2, Rgba.Hex("#E2CFA8"), 64 + side * 40, Palette.Parchment), 3);
            for (int k = 0; k < 4; k++)
            {
                double y = 52 + k * 10;
                // Clipping to the page shrunk by 4 keeps the text lines off its edges.
                c.Fill(Sdf.Intersect(Sdf.Segment(64 + side * 10, y, 64 + side * 42, y - 2, 1.1), Sdf.Grow(page, -4)), Rgba.Hex("#B59B70"), 1, 0.8);
            }
        }
        c.Fill(Sdf.Segment(64, 40, 64, 100, 1.5), Outline);
        Part(c, Sdf.Circle(98, 96, 20), Paints.Vertical(76, Rgba.Hex("#5CC08E"), 116, Palette.JadeDeep));
        var plus = Sdf.Union(Sdf.RoundRect(88, 93, 108, 99, 2), Sdf.RoundRect(95, 86, 101, 106, 2));
        c.Fill(Sdf.Move(plus, 0, 1.5), Rgba.Hex("#17482F"), 1.5, 0.7);
        c.Fill(plus, Palette.White);
        Shine(c, Sdf.Ellipse(92, 84, 7, 4), 0.35);
    }
}
