using Kiln.Content;

namespace Kiln.Graphics;

/// <summary>An image in memory as RGBA bytes, row by row from the top.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Decodes PNG or JPEG bytes into this texture, which takes the image's size.
    /// Throws <see cref="InvalidDataException"/> when the bytes are not such an image.
    /// </summary>
    public void LoadImage(byte[] data)
    {
        var image = ImageDecoder.Decode(data, "The data");
        Width = image.Width;
        Height = image.Height;
        Pixels = image.Data;
    }
}
