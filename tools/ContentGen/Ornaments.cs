namespace ContentGen;

/// <summary>Motifs shared by several pictures: auspicious clouds and soft shadows.</summary>
internal static class Ornaments
{
    /// <summary>
    /// The outline of an auspicious cloud (xiangyun) in units where the motif is about 2.4 wide and 1 tall,
    /// centred on the origin: a large curl, a smaller counter-curl and a tail along the base.
    /// </summary>
    public static Shape CloudCurl(double width, bool mirror = false, bool flip = false)
    {
        var big = Sdf.Spiral(-0.45, 0, 0.45, 0.07, 1.35, 90, clockwise: true);
        var small = Sdf.Spiral(0.32, -0.08, 0.31, 0.05, 1.25, 90, clockwise: false);
        double[] baseLine =
        [
            -1.15, 0.5, -0.9, 0.46, -0.7, 0.45, -0.45, 0.45,
            -0.2, 0.43, 0.05, 0.3, 0.2, 0.23, 0.32, 0.23,
            0.55, 0.24, 0.8, 0.3, 1.05, 0.28, 1.2, 0.2,
        ];
        var shape = Sdf.Union(Sdf.Polyline(big, width / 2), Sdf.Polyline(small, width / 2), Sdf.Polyline(baseLine, width / 2));
        double sx = mirror ? -1 : 1, sy = flip ? -1 : 1;
        return (x, y) => shape(x * sx, y * sy);
    }

    /// <summary>Draws a cloud curl centred at (cx, cy), <paramref name="size"/> units tall.</summary>
    public static void DrawCloud(Canvas canvas, double cx, double cy, double size, double lineWidth, Rgba colour, double opacity, bool mirror = false, double soft = 1) =>
        DrawCloud(canvas, cx, cy, size, lineWidth, Paints.Solid(colour), opacity, mirror, false, soft);

    public static void DrawCloud(Canvas canvas, double cx, double cy, double size, double lineWidth, Paint paint, double opacity, bool mirror, bool flip, double soft = 1)
    {
        var placed = Place(CloudCurl(lineWidth / size, mirror, flip), cx, cy, size);
        canvas.Fill(placed, paint, soft, opacity, Bounds.Around(cx, cy, size * 1.35, size * 0.65));
    }

    /// <summary>Scales a unit-sized shape by <paramref name="size"/> and centres it on (cx, cy).</summary>
    public static Shape Place(Shape unit, double cx, double cy, double size) =>
        (x, y) => unit((x - cx) / size, (y - cy) / size) * size;

    /// <summary>A soft drop shadow of <paramref name="shape"/>, offset downward.</summary>
    public static void Shadow(Canvas canvas, Shape shape, double dy, double blur, double opacity)
    {
        canvas.Fill(Sdf.Move(shape, 0, dy), new Rgba(0.1, 0.05, 0.02), blur, opacity);
    }
}
