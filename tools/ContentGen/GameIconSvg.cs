/*
 * Builds the icon as a string of SVG text in memory. Make appends elements to one Svg buffer from
 * back to front, since SVG paints later elements over earlier ones: gold rim, lacquer plaque, then
 * three books from the bottom up. Book adds one group per book, with gradients whose ids start
 * with the book's own id. Svg turns corner coordinates into positions and sizes, and gradient
 * stops into offsets. The geometry is typed in here as numbers, so a change to GameIcon's shapes
 * must be repeated by hand.
 */
using System.Globalization;
using System.Text;

namespace ContentGen;

/// <summary>
/// The game's icon as a scalable SVG, for the desktop's icon theme: the same plaque and books as
/// <see cref="GameIcon"/>, in the same 128-unit coordinates, drawn with SVG's own shapes and
/// gradients instead of distance fields. Written by hand, element by element, so that the file is
/// the same bytes on every run.
/// </summary>
internal static class GameIconSvg
{
    private static readonly Rgba Outline = Rgba.Hex("#2E1F12");

    public static string Make()
    {
        var svg = new Svg();
        svg.Line("""<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">""");
        svg.Line("<defs>");
        // The inner stops sit at 35% and 70% of the height: 2 + 0.35 * 124 = 45.4 and 2 + 0.7 *
        // 124 = 88.8. The "inner" gradient keeps the same shares over 14 to 114, giving 49 and 84.
        svg.Gradient("rim", 2, 126, (2, Palette.GoldLight.Shade(1.05)), (45.4, Palette.Gold), (88.8, Palette.GoldDeep), (126, Palette.GoldMid));
        svg.Gradient("lacquer", 9, 119, (9, Rgba.Hex("#A8301F")), (64, Palette.Lacquer), (119, Palette.LacquerDark));
        svg.Gradient("inner", 14, 114, (14, Palette.GoldLight.Shade(1.05)), (49, Palette.Gold), (84, Palette.GoldDeep), (114, Palette.GoldMid));
        svg.Line("""<radialGradient id="glow" gradientUnits="userSpaceOnUse" cx="64" cy="44" r="60"><stop offset="0" stop-color="#D0543A" stop-opacity="0.4"/><stop offset="1" stop-color="#D0543A" stop-opacity="0"/></radialGradient>""");
        // The rim's light edge: the rim less itself moved two units down.
        svg.Line("""<mask id="edge"><rect x="2" y="2" width="124" height="124" rx="24" fill="#fff"/><rect x="2" y="4" width="124" height="124" rx="24" fill="#000"/></mask>""");
        svg.Line("</defs>");
        svg.Line("""<rect x="2" y="2" width="124" height="124" rx="24" fill="url(#rim)"/>""");
        svg.Line("""<rect x="2" y="2" width="124" height="124" rx="24" fill="#FFF2C4" opacity="0.8" mask="url(#edge)"/>""");
        // The lacquer box grown by 1.2 on each side, its radius too (18 + 1.2). It must come
        // before the lacquer, which covers all but that border.
        svg.Rect(7.8, 7.8, 120.2, 120.2, 19.2, Hex(Palette.GoldShadow), "opacity=\"0.9\"");
        svg.Rect(9, 9, 119, 119, 18, "url(#lacquer)");
        svg.Rect(9, 9, 119, 119, 18, "url(#glow)");
        // The lacquer box drawn in by 5 on each side: 9 + 5 = 14, radius 18 - 5 = 13.
        svg.Line("""<rect x="14" y="14" width="100" height="100" rx="13" fill="none" stroke="url(#inner)" stroke-width="1.4" opacity="0.9"/>""");
        // The books span about 12..116 by 30..112 of their own 128 units; centred and shrunk to fit.
        svg.Line("""<g transform="translate(12.8 9.2) scale(0.8)">""");
        // The shift follows from the scale: 64 - 64 * 0.8 = 12.8 and 66 - 71 * 0.8 = 9.2. Each
        // book's outline reaches 4.5 over the one below, so the order matters.
        Book(svg, "b0", 12, 84, 116, 110, 0, Palette.Vermilion);
        Book(svg, "b1", 20, 59, 108, 84, -4, Rgba.Hex("#34477A"));
        Book(svg, "b2", 26, 34, 104, 59, 3, Palette.Jade);
        svg.Line("</g>");
        svg.Line("</svg>");
        return svg.ToString();
    }

    private static void Book(Svg svg, string id, double x0, double y0, double x1, double y1, double tilt, Rgba colour)
    {
        double cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        svg.Line("<defs>");
        // The gradients use user space, so they tilt with the group that refers to them.
        svg.Gradient(id + "c", y0, y1, (y0, colour.Shade(1.18)), (y1, colour.Shade(0.82)));
        svg.Gradient(id + "p", y0, y1, (y0, Palette.Parchment), (y1, Palette.ParchmentDark));
        svg.Gradient(id + "g", y0, y1, (y0, Rgba.Hex("#FFE497")), ((y0 + y1) / 2, Palette.Gold), (y1, Palette.GoldDeep));
        svg.Line("</defs>");
        svg.Line(string.Create(CultureInfo.InvariantCulture, $"""<g transform="rotate({tilt} {cx} {cy})">"""));
        svg.Rect(x0 - 4.5, y0 - 4.5, x1 + 4.5, y1 + 4.5, 9.5, Hex(Outline));
        svg.Rect(x0, y0, x1, y1, 5, $"url(#{id}c)");
        // A dark frame that shows 2 units wide around the page block drawn next.
        svg.Rect(x1 - 26, y0 + 3, x1 - 1, y1 - 3, 4, Hex(Outline));
        svg.Rect(x1 - 24, y0 + 5, x1 - 3, y1 - 5, 2, $"url(#{id}p)");
        for (int i = 1; i <= 2; i++)
        {
            // Splits the page block's height in thirds; for b0, lines fall at 94.33 and 99.67.
            double ly = y0 + 5 + (y1 - y0 - 10) * i / 3.0;
            svg.Rect(x1 - 22, ly - 0.6, x1 - 4, ly + 0.6, 0, "#C9B08A");
        }
        for (int i = 0; i < 2; i++)
        {
            double bx = x0 + 12 + i * 8;
            svg.Rect(bx, y0 + 1, bx + 3.5, y1 - 1, 0, $"url(#{id}g)");
        }
        svg.Rect(x0 + 30, y0 + 3, x1 - 30, y0 + 6, 1.5, "#FFFFFF", "opacity=\"0.35\"");
        svg.Line("</g>");
    }

    /// <summary>
    /// Drops alpha, so callers pass opacity separately. Channels must lie in 0 to 1, as a larger
    /// one could give three digits.
    /// </summary>
    private static string Hex(Rgba c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)Math.Round(c.R * 255):X2}{(int)Math.Round(c.G * 255):X2}{(int)Math.Round(c.B * 255):X2}");

    private sealed class Svg
    {
        private readonly StringBuilder text = new();

        /// <summary>
        /// A fixed '\n' keeps the bytes alike on every platform.
        /// </summary>
        public void Line(string line) => text.Append(line).Append('\n');

        public void Rect(double x0, double y0, double x1, double y1, double r, string fill, string extra = "") =>
            Line(string.Create(CultureInfo.InvariantCulture,
                $"""<rect x="{x0:0.##}" y="{y0:0.##}" width="{x1 - x0:0.##}" height="{y1 - y0:0.##}"{(r > 0 ? $" rx=\"{r:0.##}\"" : "")} fill="{fill}"{(extra.Length > 0 ? " " + extra : "")}/>"""));

        /// <summary>A vertical gradient from y0 to y1 through stops given as (y, colour).</summary>
        public void Gradient(string id, double y0, double y1, params (double Y, Rgba C)[] stops)
        {
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"""<linearGradient id="{id}" gradientUnits="userSpaceOnUse" x1="0" y1="{y0:0.##}" x2="0" y2="{y1:0.##}">""");
            // Offsets are shares of the span, so y1 must differ from y0: (45.4 - 2) / 124 gives
            // 0.35.
            foreach (var (y, c) in stops)
                line.Append(CultureInfo.InvariantCulture, $"""<stop offset="{(y - y0) / (y1 - y0):0.###}" stop-color="{Hex(c)}"/>""");
            line.Append("</linearGradient>");
            Line(line.ToString());
        }

        public override string ToString() => text.ToString();
    }
}
