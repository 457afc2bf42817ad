namespace ContentGen;

/// <summary>Builders and combinators for signed distance shapes.</summary>
internal static class Sdf
{
    public static Shape Circle(double cx, double cy, double r) =>
        (x, y) => Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse; the distance is approximate away from the edge, exact enough for anti-aliasing.</summary>
    public static Shape Ellipse(double cx, double cy, double rx, double ry) => (x, y) =>
    {
        double px = (x - cx) / rx, py = (y - cy) / ry;
        double k0 = Math.Sqrt(px * px + py * py);
        double qx = (x - cx) / (rx * rx), qy = (y - cy) / (ry * ry);
        double k1 = Math.Sqrt(qx * qx + qy * qy);
        return k1 < 1e-12 ? -Math.Min(rx, ry) : k0 * (k0 - 1) / k1;
    };

    public static Shape RoundRect(double x0, double y0, double x1, double y1, double r)
    {
        double cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        double hx = (x1 - x0) / 2 - r, hy = (y1 - y0) / 2 - r;
        return (x, y) =>
        {
            double qx = Math.Abs(x - cx) - hx, qy = Math.Abs(y - cy) - hy;
            double ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
            return Math.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - r;
        };
    }

    public static Shape Rect(double x0, double y0, double x1, double y1) => RoundRect(x0, y0, x1, y1, 0);

    /// <summary>A capsule: the segment a-b thickened by <paramref name="r"/>.</summary>
    public static Shape Segment(double ax, double ay, double bx, double by, double r) =>
        (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - r;

    /// <summary>An open polyline of points (x0, y0, x1, y1, ...) stroked with half-width <paramref name="r"/>.</summary>
    public static Shape Polyline(double[] pts, double r) => (x, y) =>
    {
        double best = double.MaxValue;
        for (int i = 0; i + 3 < pts.Length; i += 2)
            best = Math.Min(best, SegmentDistance(x, y, pts[i], pts[i + 1], pts[i + 2], pts[i + 3]));
        return best - r;
    };

    /// <summary>A closed polygon from points (x0, y0, x1, y1, ...), any winding, even-odd inside.</summary>
    public static Shape Polygon(double[] pts) => (x, y) =>
    {
        int n = pts.Length / 2;
        double best = double.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            double ax = pts[j * 2], ay = pts[j * 2 + 1], bx = pts[i * 2], by = pts[i * 2 + 1];
            best = Math.Min(best, SegmentDistance(x, y, ax, ay, bx, by));
            if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx)
                inside = !inside;
        }
        return inside ? -best : best;
    };

    /// <summary>The region below a curve y = top(x): distance measured vertically, fine for gentle slopes.</summary>
    public static Shape Below(Func<double, double> top) => (x, y) => top(x) - y;

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        double d = double.MaxValue;
        foreach (var s in shapes)
            d = Math.Min(d, s(x, y));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), -b(x, y));

    /// <summary>Grows the shape outward by <paramref name="by"/> (shrinks it when negative).</summary>
    public static Shape Grow(Shape s, double by) => (x, y) => s(x, y) - by;

    /// <summary>The band of width <paramref name="width"/> centred on the shape's edge.</summary>
    public static Shape Outline(Shape s, double width) => (x, y) => Math.Abs(s(x, y)) - width / 2;

    public static Shape Move(Shape s, double dx, double dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>Rotates the shape by <paramref name="degrees"/> (clockwise on screen) around (cx, cy).</summary>
    public static Shape Rotate(Shape s, double cx, double cy, double degrees)
    {
        double a = degrees * Math.PI / 180, c = Math.Cos(a), sn = Math.Sin(a);
        return (x, y) =>
        {
            double dx = x - cx, dy = y - cy;
            return s(cx + dx * c + dy * sn, cy - dx * sn + dy * c);
        };
    }

    /// <summary>Points along an Archimedean spiral, for cloud curls.</summary>
    public static double[] Spiral(double cx, double cy, double rStart, double rEnd, double turns, double startDeg, bool clockwise)
    {
        int steps = (int)(turns * 40) + 2;
        var pts = new double[steps * 2];
        double sign = clockwise ? 1 : -1;
        for (int i = 0; i < steps; i++)
        {
            double t = i / (double)(steps - 1);
            double a = startDeg * Math.PI / 180 + sign * t * turns * 2 * Math.PI;
            double r = rStart + (rEnd - rStart) * t;
            pts[i * 2] = cx + Math.Cos(a) * r;
            pts[i * 2 + 1] = cy + Math.Sin(a) * r;
        }
        return pts;
    }

    private static double SegmentDistance(double x, double y, double ax, double ay, double bx, double by)
    {
        double px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        double len2 = dx * dx + dy * dy;
        double h = len2 < 1e-12 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
        double ex = px - dx * h, ey = py - dy * h;
        return Math.Sqrt(ex * ex + ey * ey);
    }
}
