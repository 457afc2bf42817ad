using Kiln.Content;

namespace Kiln.UI;

/// <summary>A picture: RGBA pixels, 8 bits a channel, rows from the top.</summary>
public sealed class Sprite
{
    private readonly Task<byte[]>? decoding;
    private byte[]? pixels;

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height * 4} bytes of RGBA pixels.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    private Sprite(string name, int width, int height, Task<byte[]> decoding)
    {
        Name = name;
        Width = width;
        Height = height;
        this.decoding = decoding;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels; a decoded file's wait here for its decoding to finish. Safe from any thread.</summary>
    public byte[] Pixels => pixels ??= decoding!.GetAwaiter().GetResult();

    /// <summary>
    /// Decodes a PNG or JPEG file's bytes. The header is read at once (a file that is no such
    /// image, or too large, throws here); the pixels are decoded on the thread pool, because a
    /// screen's pictures are needed only when first drawn and the headless backend never reads them.
    /// </summary>
    public static Sprite Decode(string file, byte[] bytes)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        if (!ImageDecoder.TryReadSize(bytes, out int width, out int height))
        {
            // The decoder gives the refusal its message (or reads what the header check could not).
            var image = ImageDecoder.Decode(bytes, file);
            return new Sprite(name, image.Width, image.Height, image.Data);
        }
        return new Sprite(name, width, height, Task.Run(() => DecodePixelsOrBlank(bytes, file, width, height)));
    }

    /// <summary>
    /// As <see cref="Decode"/>, but a file that is no readable image gives a blank picture of one
    /// clear pixel, with one warning naming the file and the reason: a damaged picture leaves a
    /// gap on its screen instead of keeping the screen from opening.
    /// </summary>
    public static Sprite DecodeOrBlank(string file, byte[] bytes)
    {
        try
        {
            return Decode(file, bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message + " It is drawn blank.");
            return new Sprite(Path.GetFileNameWithoutExtension(file), 1, 1, new byte[4]);
        }
    }

    // A body that turns out damaged after a sound header draws as nothing, said once, instead of
    // failing the frame that first draws it.
    private static byte[] DecodePixelsOrBlank(byte[] bytes, string file, int width, int height)
    {
        try
        {
            var image = ImageDecoder.Decode(bytes, file);
            if (image.Width == width && image.Height == height)
                return image.Data;
            Log.Warning($"{file} decoded to {image.Width} x {image.Height} pixels instead of the {width} x {height} its header gives; it is drawn blank.");
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message + " It is drawn blank.");
        }
        return new byte[width * height * 4];
    }
}
