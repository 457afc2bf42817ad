using Kiln.Content;

namespace Kiln.UI;

/// <summary>A picture: RGBA pixels, 8 bits a channel, rows from the top.</summary>
public sealed class Sprite
{
    private readonly Lock gate = new();
    private readonly string? file;
    private readonly byte[]? encoded;
    private Task<DecodedPixels?>? decoding;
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

    private Sprite(string name, int width, int height, string file, byte[] encoded, bool ahead)
    {
        Name = name;
        Width = width;
        Height = height;
        this.file = file;
        this.encoded = encoded;
        if (ahead)
            decoding = Task.Run(DecodeOrNull);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The pixels, kept from now on; a decoded file's wait here for its decoding to finish. Safe
    /// from any thread. What only passes the pixels on uses <see cref="UsePixels{T}"/> instead.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            lock (gate)
            {
                if (pixels is null)
                {
                    using var decoded = TakeDecoded();
                    pixels = decoded?.Span.ToArray() ?? new byte[Width * Height * 4];
                }
                return pixels;
            }
        }
    }

    /// <summary>
    /// Hands the pixels to <paramref name="use"/> (to upload them, say) and, for a decoded file,
    /// frees them right after: a screen's pictures then do not all stay decoded beside their
    /// copies on the graphics side. A later call decodes the file again.
    /// </summary>
    public T UsePixels<T>(Func<ReadOnlySpan<byte>, T> use)
    {
        DecodedPixels? decoded;
        lock (gate)
        {
            if (pixels is null)
            {
                decoded = TakeDecoded();
                // A damaged file is said once: from now on it is the blank picture.
                if (decoded is null)
                    pixels = new byte[Width * Height * 4];
            }
            else
                decoded = null;
        }
        if (decoded is null)
            return use(pixels!);
        using (decoded)
            return use(decoded.Span);
    }

    /// <summary>
    /// Decodes a PNG or JPEG file's bytes. The header is read at once (a file that is no such
    /// image, too large, or declaring more than it holds, throws here); the pixels are decoded
    /// when first needed or, with <paramref name="ahead"/> (where there is a screen to draw them
    /// on), on the thread pool from now, so that the frame that first draws them need not wait.
    /// </summary>
    public static Sprite Decode(string file, byte[] bytes, bool ahead = true)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        if (!ImageDecoder.TryReadSize(bytes, out int width, out int height))
        {
            // The decoder gives the refusal its message (or reads what the header check could not).
            var image = ImageDecoder.Decode(bytes, file);
            return new Sprite(name, image.Width, image.Height, image.Data);
        }
        return new Sprite(name, width, height, file, bytes, ahead);
    }

    /// <summary>
    /// As <see cref="Decode"/>, but a file that is no readable image gives a blank picture of one
    /// clear pixel, with one warning naming the file and the reason: a damaged picture leaves a
    /// gap on its screen instead of keeping the screen from opening.
    /// </summary>
    public static Sprite DecodeOrBlank(string file, byte[] bytes, bool ahead = true)
    {
        try
        {
            return Decode(file, bytes, ahead);
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message + " It is drawn blank.");
            return new Sprite(Path.GetFileNameWithoutExtension(file), 1, 1, new byte[4]);
        }
    }

    // The decoding under way, or a new one when none was started or its pixels were used and
    // freed; null for a file whose body turns out damaged after a sound header.
    private DecodedPixels? TakeDecoded()
    {
        var pending = decoding;
        decoding = null;
        return pending is null ? DecodeOrNull() : pending.GetAwaiter().GetResult();
    }

    // A damaged body draws as nothing, said once, instead of failing the frame that first draws it.
    private DecodedPixels? DecodeOrNull()
    {
        try
        {
            return ImageDecoder.DecodeUnmanaged(encoded!, file!, Width, Height);
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message + " It is drawn blank.");
            return null;
        }
    }
}
