namespace ContentGen;

/// <summary>
/// The game's own icon: the stack of books of the book icon on a red lacquer plaque in a gold rim,
/// drawn in 128-unit coordinates at each size so that every size is sharp.
/// </summary>
internal static class GameIcon
{
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes an .ico holds; 256 px is its largest.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];

    public static Canvas Make(int size)
    {
        var c = new Canvas(size, size);
        double k = size / 128.0;
        c.SetView(0, 0, k);
        var rim = Sdf.RoundRect(2, 2, 126, 126, 24);
        c.Fill(rim, Palette.GoldMetal(2, 126));
        c.Fill(Sdf.Subtract(rim, Sdf.Move(rim, 0, 2)), Rgba.Hex("#FFF2C4"), 1, 0.8);
        var lacquer = Sdf.RoundRect(9, 9, 119, 119, 18);
        c.Fill(Sdf.Grow(lacquer, 1.2), Palette.GoldShadow, 1, 0.9);
        c.Fill(lacquer, Paints.VerticalStops((9, Rgba.Hex("#A8301F")), (64, Palette.Lacquer), (119, Palette.LacquerDark)));
        c.Fill(lacquer, Paints.Radial(64, 44, 60, Rgba.Hex("#D0543A").WithAlpha(0.4), Rgba.Hex("#D0543A").WithAlpha(0)));
        // Below 48 px the inner line would only blur the rim.
        if (size >= 48)
            c.Fill(Sdf.Outline(Sdf.Grow(lacquer, -5), 1.4), Palette.GoldMetal(14, 114), 1, 0.9);
        // The books span about 12..116 by 30..112 of their own 128 units; centred and shrunk to fit.
        const double Books = 0.8;
        c.SetView((64 - 64 * Books) * k, (66 - 71 * Books) * k, Books * k);
        Icons.Books(c);
        c.ResetView();
        return c;
    }
}
