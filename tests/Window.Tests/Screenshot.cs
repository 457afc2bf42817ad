using StbImageSharp;

namespace Window.Tests;

/// <summary>A decoded screenshot with pixel questions in screen pixels (origin at the top left).</summary>
internal sealed class Screenshot(ImageResult image)
{
    private readonly ImageResult image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    public static Screenshot Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>How many pixels of a region are far from a colour.</summary>
    public int CountDifferent(int x, int y, int width, int height, (byte R, byte G, byte B) from, int tolerance = 40)
    {
        int n = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                var p = At(i, j);
                if (Math.Abs(p.R - from.R) + Math.Abs(p.G - from.G) + Math.Abs(p.B - from.B) > tolerance)
                    n++;
            }
        }
        return n;
    }

    /// <summary>Whether both are the same size with the same pixels.</summary>
    public bool SamePixels(Screenshot other) =>
        Width == other.Width && Height == other.Height && image.Data.AsSpan().SequenceEqual(other.image.Data);

    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= tolerance;
}
