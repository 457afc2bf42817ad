namespace ContentGen;

/// <summary>Seeded value noise: the same seed always gives the same field.</summary>
internal sealed class Noise(uint seed)
{
    /// <summary>A hash of the lattice point to 0..1.</summary>
    public double Hash(int x, int y)
    {
        uint h = seed ^ ((uint)x * 0x27D4EB2Du) ^ ((uint)y * 0x165667B1u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (double)0x1000000;
    }

    /// <summary>Smooth noise in 0..1 with features about one unit apart.</summary>
    public double Value(double x, double y)
    {
        int ix = (int)Math.Floor(x), iy = (int)Math.Floor(y);
        double fx = x - ix, fy = y - iy;
        double ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        double a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, in 0..1.</summary>
    public double Fbm(double x, double y, int octaves)
    {
        double sum = 0, amp = 0.5, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * amp;
            norm += amp;
            x = x * 2.03 + 17.1;
            y = y * 2.03 + 9.7;
            amp *= 0.5;
        }
        return sum / norm;
    }
}
