/*
 * Builds Paint delegates that capture colours and geometry once and are then evaluated point by
 * point. The gradients turn a point into a fraction and leave the clamping to Rgba.Lerp, so the
 * end colours continue past both ends.
 */
namespace ContentGen;

/// <summary>Solid colours and gradients.</summary>
internal static class Paints
{
    public static Paint Solid(Rgba c) => (_, _) => c;

    public static Paint Vertical(double y0, Rgba c0, double y1, Rgba c1) =>
        (_, y) => Rgba.Lerp(c0, c1, (y - y0) / (y1 - y0));

    public static Paint Horizontal(double x0, Rgba c0, double x1, Rgba c1) =>
        (x, _) => Rgba.Lerp(c0, c1, (x - x0) / (x1 - x0));

    /// <summary>A vertical gradient through several stops, given as (y, colour) in ascending y.</summary>
    public static Paint VerticalStops(params (double Y, Rgba C)[] stops) => (_, y) => Stops(stops, y);

    public static Paint Radial(double cx, double cy, double r, Rgba inner, Rgba outer) => (x, y) =>
        Rgba.Lerp(inner, outer, Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    /// <summary>A gradient along the direction from (x0, y0) to (x1, y1).</summary>
    public static Paint Linear(double x0, double y0, double x1, double y1, Rgba c0, Rgba c1)
    {
        // The dot product over the squared length gives 0 at (x0, y0) and 1 at (x1, y1), so the
        // two points must differ.
        double dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        return (x, y) => Rgba.Lerp(c0, c1, ((x - x0) * dx + (y - y0) * dy) / len2);
    }

    public static Rgba Stops((double Y, Rgba C)[] stops, double y)
    {
        if (y <= stops[0].Y)
            return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
        {
            // Here y lies above the previous stop's Y, so the divisor is positive even where two
            // stops share a Y. With stops at 0, 10 and 20, y = 15 blends the last two by 0.5.
            if (y <= stops[i].Y)
                return Rgba.Lerp(stops[i - 1].C, stops[i].C, (y - stops[i - 1].Y) / (stops[i].Y - stops[i - 1].Y));
        }
        return stops[^1].C;
    }
}
