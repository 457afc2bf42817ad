/*
 * Holds the shared colours, built once when the class is initialised, and derives a metallic
 * gradient from them. GoldMetal puts its stops at 0, 35, 70 and 100 percent of the span, so y0
 * must be less than y1 to keep them ascending; a span of 200 to 300 gives 200, 235, 270 and 300.
 */
namespace ContentGen;

/// <summary>The game's classical colours.</summary>
internal static class Palette
{
    /// <summary>
    /// Hex divides each digit pair by 255, so C8 becomes 200 / 255, about 0.78; six digits leave
    /// alpha at 1.
    /// </summary>
    public static readonly Rgba Vermilion = Rgba.Hex("#C8452F");
    public static readonly Rgba Lacquer = Rgba.Hex("#9C2A1B");
    public static readonly Rgba LacquerDeep = Rgba.Hex("#8C2F1B");
    public static readonly Rgba LacquerDark = Rgba.Hex("#6E1D12");
    public static readonly Rgba GoldLight = Rgba.Hex("#F6D27A");
    public static readonly Rgba Gold = Rgba.Hex("#F0C35A");
    public static readonly Rgba GoldMid = Rgba.Hex("#D9A441");
    public static readonly Rgba GoldDeep = Rgba.Hex("#C98E22");
    public static readonly Rgba GoldShadow = Rgba.Hex("#8A5E12");
    public static readonly Rgba Parchment = Rgba.Hex("#F7EEDC");
    public static readonly Rgba ParchmentDark = Rgba.Hex("#EAD9B8");
    public static readonly Rgba Ink = Rgba.Hex("#3B2A1A");
    public static readonly Rgba Jade = Rgba.Hex("#3E9B6E");
    public static readonly Rgba JadeDeep = Rgba.Hex("#24704C");
    public static readonly Rgba Indigo = Rgba.Hex("#1F2A44");
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Polished gold across a span: bright top, a darker band below the middle, a warm edge at the bottom.</summary>
    public static Paint GoldMetal(double y0, double y1) => Paints.VerticalStops(
        (y0, GoldLight.Shade(1.05)),
        (y0 + (y1 - y0) * 0.35, Gold),
        (y0 + (y1 - y0) * 0.7, GoldDeep),
        (y1, GoldMid));
}
