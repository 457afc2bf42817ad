namespace ContentGen;

/// <summary>An axis-aligned box that limits which pixels a fill visits.</summary>
internal readonly record struct Bounds(double X0, double Y0, double X1, double Y1)
{
    public static Bounds Around(double cx, double cy, double rx, double ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
