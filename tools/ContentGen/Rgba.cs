using System.Globalization;

namespace ContentGen;

/// <summary>A straight-alpha colour with channels in 0..1.</summary>
internal readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        string h = hex.TrimStart('#');
        double Channel(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255.0;
        return new Rgba(Channel(0), Channel(2), Channel(4), h.Length >= 8 ? Channel(6) : 1);
    }

    public Rgba WithAlpha(double a) => this with { A = a };

    /// <summary>Scales the colour channels toward black (k &lt; 1) or brightens them (k &gt; 1).</summary>
    public Rgba Shade(double k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);

    public static Rgba Lerp(Rgba a, Rgba b, double t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
