using Kiln.Content;

namespace Kiln.UI;

/// <summary>A picture: RGBA pixels, 8 bits a channel, rows from the top.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height * 4} bytes of RGBA pixels.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Decodes a PNG or JPEG file's bytes.</summary>
    public static Sprite Decode(string file, byte[] bytes)
    {
        var image = ImageDecoder.Decode(bytes, file);
        return new Sprite(Path.GetFileNameWithoutExtension(file), image.Width, image.Height, image.Data);
    }
}
