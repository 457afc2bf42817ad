namespace ContentGen;

/// <summary>
/// An RGBA picture held as premultiplied doubles. Shapes are signed distance functions, so a
/// coverage of 0.5 - distance gives a one-pixel anti-aliased edge, and a larger softness blurs it.
/// A view (offset and scale) maps drawing units to pixels so one drawing can be reused at any size.
/// </summary>
internal sealed class Canvas
{
    private readonly double[] _px;
    private double _ox, _oy, _scale = 1;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new double[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Makes drawing unit (u, v) land on pixel (ox + u * scale, oy + v * scale).</summary>
    public void SetView(double ox, double oy, double scale)
    {
        _ox = ox;
        _oy = oy;
        _scale = scale;
    }

    public void ResetView() => SetView(0, 0, 1);

    public void Fill(Shape shape, Rgba colour, double soft = 1, double opacity = 1, Bounds? bounds = null) =>
        Fill(shape, Paints.Solid(colour), soft, opacity, bounds);

    /// <summary>
    /// Blends <paramref name="paint"/> over the picture inside <paramref name="shape"/>.
    /// <paramref name="soft"/> is the edge width in pixels; <paramref name="bounds"/> (in drawing units)
    /// only limits the pixels visited and must contain the whole shape.
    /// </summary>
    public void Fill(Shape shape, Paint paint, double soft = 1, double opacity = 1, Bounds? bounds = null)
    {
        int x0 = 0, y0 = 0, x1 = Width, y1 = Height;
        if (bounds is { } b)
        {
            double pad = soft + 1;
            x0 = Math.Max(0, (int)Math.Floor(_ox + b.X0 * _scale - pad));
            y0 = Math.Max(0, (int)Math.Floor(_oy + b.Y0 * _scale - pad));
            x1 = Math.Min(Width, (int)Math.Ceiling(_ox + b.X1 * _scale + pad));
            y1 = Math.Min(Height, (int)Math.Ceiling(_oy + b.Y1 * _scale + pad));
        }
        for (int py = y0; py < y1; py++)
        {
            double v = (py + 0.5 - _oy) / _scale;
            for (int px = x0; px < x1; px++)
            {
                double u = (px + 0.5 - _ox) / _scale;
                double d = shape(u, v) * _scale;
                double t = Math.Clamp(0.5 - d / soft, 0, 1);
                if (t <= 0)
                    continue;
                double coverage = soft > 1 ? t * t * (3 - 2 * t) : t;
                Blend(px, py, paint(u, v), coverage * opacity);
            }
        }
    }

    /// <summary>Multiplies the alpha of every pixel by the coverage of <paramref name="shape"/>, cutting the picture to it.</summary>
    public void Clip(Shape shape)
    {
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                double d = shape((px + 0.5 - _ox) / _scale, (py + 0.5 - _oy) / _scale) * _scale;
                double k = Math.Clamp(0.5 - d, 0, 1);
                int i = (py * Width + px) * 4;
                for (int c = 0; c < 4; c++)
                    _px[i + c] *= k;
            }
        }
    }

    /// <summary>Draws <paramref name="other"/> over this picture with its top-left at pixel (dx, dy).</summary>
    public void Draw(Canvas other, int dx, int dy, double opacity = 1)
    {
        for (int y = 0; y < other.Height; y++)
        {
            for (int x = 0; x < other.Width; x++)
            {
                int tx = x + dx, ty = y + dy;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height)
                    continue;
                int s = (y * other.Width + x) * 4, t = (ty * Width + tx) * 4;
                double a = other._px[s + 3] * opacity;
                for (int c = 0; c < 3; c++)
                    _px[t + c] = other._px[s + c] * opacity + _px[t + c] * (1 - a);
                _px[t + 3] = a + _px[t + 3] * (1 - a);
            }
        }
    }

    /// <summary>Writes the picture as PNG; <paramref name="dither"/> breaks up banding in wide gradients.</summary>
    public void Save(string path, bool dither = false) => PngWriter.Write(path, Width, Height, Rgba8(dither));

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] ToPng() => PngWriter.Encode(Width, Height, Rgba8(false));

    private byte[] Rgba8(bool dither)
    {
        var bytes = new byte[Width * Height * 4];
        var noise = new Noise(0xD17E5u);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                double a = Math.Clamp(_px[i + 3], 0, 1);
                double jitter = dither ? noise.Hash(x, y) - 0.5 : 0;
                for (int c = 0; c < 3; c++)
                {
                    double straight = a > 1e-9 ? _px[i + c] / a : 0;
                    bytes[i + c] = (byte)Math.Clamp(Math.Round(straight * 255 + jitter), 0, 255);
                }
                bytes[i + 3] = (byte)Math.Clamp(Math.Round(a * 255), 0, 255);
            }
        }
        return bytes;
    }

    private void Blend(int px, int py, Rgba c, double coverage)
    {
        double a = c.A * coverage;
        if (a <= 0)
            return;
        int i = (py * Width + px) * 4;
        double keep = 1 - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }
}
