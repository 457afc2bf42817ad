/*
 * Draws buttons as stacked shapes lit from above: a dark lip at the bottom, the face over it, then
 * rims and a translucent gloss. Bar and Round take a colour triple and derive nearly every measure
 * from the size asked for, so the look holds at other sizes. RoundGold and Close go through Round,
 * and Close adds its cross to the returned canvas. Knob has no lip and builds its own discs over a
 * soft shadow.
 */
namespace ContentGen;

/// <summary>Raised, pressable button faces and the slider knob.</summary>
internal static class Buttons
{
    /// <summary>
    /// Top and Bottom are the ends of the face's gradient; Lip colours the edge below it and the
    /// thin dark lines.
    /// </summary>
    public static readonly (Rgba Top, Rgba Bottom, Rgba Lip) Red = (Rgba.Hex("#D2533A"), Palette.Lacquer, Palette.LacquerDark);
    public static readonly (Rgba Top, Rgba Bottom, Rgba Lip) Gold = (Rgba.Hex("#F6D27A"), Palette.GoldDeep, Palette.GoldShadow);
    public static readonly (Rgba Top, Rgba Bottom, Rgba Lip) Green = (Rgba.Hex("#4FB07F"), Palette.JadeDeep, Rgba.Hex("#17482F"));

    /// <summary>A rounded bar: the face sits on a darker lip along the bottom, with a gloss band near the top.</summary>
    public static Canvas Bar(int w, int h, (Rgba Top, Rgba Bottom, Rgba Lip) colours)
    {
        var c = new Canvas(w, h);
        // A bar 100 high gets corners of radius 30 and a lip of 10, so its face is 90 high.
        double r = h * 0.3, lip = Math.Round(h * 0.1);
        var whole = Sdf.RoundRect(0, 0, w, h, r);
        var face = Sdf.RoundRect(0, 0, w, h - lip, r);
        // The gradient starts where the face's lower corners begin to curve, at y = 60 for a bar
        // 100 high, because the lip already shows beside the face from there down.
        c.Fill(whole, Paints.Vertical(h - lip - r, colours.Lip.Shade(1.15), h, colours.Lip.Shade(0.8)));
        c.Fill(face, Paints.VerticalStops(
            (0, colours.Top),
            ((h - lip) * 0.55, Rgba.Lerp(colours.Top, colours.Bottom, 0.55)),
            (h - lip, colours.Bottom)));
        // A bright rim along the top edge, and a fainter dark one along the face's bottom where it meets the lip.
        c.Fill(Sdf.Subtract(face, Sdf.Move(face, 0, 2.5)), Palette.White, 1, 0.45);
        // Subtracting a copy of the face moved up by 2 leaves only a thin strip along its bottom
        // edge.
        c.Fill(Sdf.Subtract(face, Sdf.Move(face, 0, -2)), colours.Lip, 1, 0.5);
        double inset = r * 0.55;
        c.Fill(Sdf.RoundRect(inset, h * 0.07, w - inset, h * 0.38, h * 0.15),
            Paints.Vertical(h * 0.07, Palette.White.WithAlpha(0.42), h * 0.38, Palette.White.WithAlpha(0.06)), 1.2);
        // Cuts off whatever the soft edges painted outside the bar's rounded outline.
        c.Clip(whole);
        return c;
    }

    /// <summary>A round raised button: lip below, a bevelled rim, a domed face and a gloss crescent.</summary>
    public static Canvas Round(int size, (Rgba Top, Rgba Bottom, Rgba Lip) colours, Rgba rimLight, Rgba rimDark)
    {
        var c = new Canvas(size, size);
        double lip = Math.Round(size * 0.06);
        // The raised disc touches the top edge and the lip's disc the bottom one. At size 100 the
        // lip is 6, r and cy are 47, and the lip's disc ends at 47 + 6 + 47 = 100.
        double r = (size - lip) / 2.0, cx = size / 2.0, cy = r;
        c.Fill(Sdf.Circle(cx, cy + lip, r), Paints.Vertical(cy, colours.Lip.Shade(1.1), size, colours.Lip.Shade(0.75)));
        c.Fill(Sdf.Circle(cx, cy, r), Paints.Vertical(cy - r, rimLight, cy + r, rimDark));
        double inner = r * 0.86;
        // Reverses the rim's gradient, dark above and light below, so the ring between the two
        // discs looks bevelled.
        c.Fill(Sdf.Circle(cx, cy, inner), Paints.Vertical(cy - inner, rimDark, cy + inner, rimLight), 1);
        // Leaves a ring of at least 1.5 pixels visible around the face; the share of the size
        // takes over above 125 pixels, giving 2.4 at 200.
        double face = inner - Math.Max(1.5, size * 0.012);
        c.Fill(Sdf.Circle(cx, cy, face), Paints.Radial(cx - face * 0.25, cy - face * 0.45, face * 1.7, colours.Top, colours.Bottom));
        // The intersection keeps the gloss 2 pixels inside the face's edge.
        var gloss = Sdf.Intersect(Sdf.Ellipse(cx, cy - face * 0.42, face * 0.72, face * 0.42), Sdf.Circle(cx, cy, face - 2));
        c.Fill(gloss, Paints.Vertical(cy - face, Palette.White.WithAlpha(0.5), cy - face * 0.05, Palette.White.WithAlpha(0.02)), 1.2);
        c.Fill(Sdf.Outline(Sdf.Circle(cx, cy, r), 1.2), colours.Lip, 1, 0.5);
        return c;
    }

    public static Canvas RoundGold(int size) =>
        Round(size, (Rgba.Hex("#F8D98A"), Palette.GoldDeep, Palette.GoldShadow), Rgba.Hex("#FFE9A8"), Rgba.Hex("#B27A18"));

    /// <summary>The red close button with a white cross.</summary>
    public static Canvas Close(int size)
    {
        var c = Round(size, (Rgba.Hex("#E0644A"), Palette.Lacquer, Palette.LacquerDark), Rgba.Hex("#F0C35A"), Rgba.Hex("#B07A1E"));
        // cy repeats the lip calculation in Round, so the cross is centred on the raised face and
        // not on the canvas: 47 at size 100. The two must change together.
        double cx = size / 2.0, cy = (size - Math.Round(size * 0.06)) / 2.0, k = size * 0.17, w = size * 0.065;
        var cross = Sdf.Union(Sdf.Segment(cx - k, cy - k, cx + k, cy + k, w), Sdf.Segment(cx - k, cy + k, cx + k, cy - k, w));
        // The shadow goes down first and shows only below the cross, which is drawn over it.
        c.Fill(Sdf.Move(cross, 0, size * 0.02), Palette.LacquerDark, 2, 0.6);
        c.Fill(cross, Paints.Vertical(cy - k, Palette.White, cy + k, Rgba.Hex("#F3E3D0")));
        return c;
    }

    /// <summary>A gold slider knob with a soft shadow beneath it.</summary>
    public static Canvas Knob(int size)
    {
        var c = new Canvas(size, size);
        // The disc sits a little high to make room for its shadow, which ends at 95 percent of the
        // size and leaves the rest for its soft edge.
        double cx = size / 2.0, r = size * 0.44, cy = size * 0.47;
        c.Fill(Sdf.Circle(cx, cy + size * 0.04, r), new Rgba(0.15, 0.08, 0.02), 5, 0.45);
        c.Fill(Sdf.Circle(cx, cy, r), Paints.Vertical(cy - r, Rgba.Hex("#FFE9A8"), cy + r, Palette.GoldShadow));
        double face = r * 0.78;
        // Dark above and light below, the opposite of the disc under it, so the rim stands out as
        // a raised ring.
        c.Fill(Sdf.Circle(cx, cy, face), Paints.Vertical(cy - face, Palette.GoldDeep, cy + face, Rgba.Hex("#FBE3A0")));
        c.Fill(Sdf.Circle(cx, cy, face - 1.5), Paints.Radial(cx - face * 0.3, cy - face * 0.4, face * 1.8, Rgba.Hex("#FFF0C0"), Palette.GoldDeep));
        c.Fill(Sdf.Ellipse(cx, cy - face * 0.45, face * 0.6, face * 0.32), Paints.Vertical(cy - face, Palette.White.WithAlpha(0.6), cy - face * 0.2, Palette.White.WithAlpha(0.05)), 1.2);
        c.Fill(Sdf.Circle(cx, cy, face * 0.22), Palette.GoldShadow, 1, 0.35);
        c.Fill(Sdf.Outline(Sdf.Circle(cx, cy, r), 1.2), Palette.GoldShadow, 1, 0.8);
        return c;
    }
}
