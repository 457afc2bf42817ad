using StbImageSharp;

namespace Kiln.Content;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, rows from the top.</summary>
internal static unsafe class ImageDecoder
{
    public const int MaxSide = 8192;

    private const long MaxPixels = 64_000_000;

    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="what"/> for bytes that are no such image.</summary>
    public static ImageResult Decode(byte[] bytes, string what)
    {
        try
        {
            CheckSize(bytes, what);
            if (PngFastPath.TryDecode(bytes, out int width, out int height, out int channels, out byte[] rgba))
                return new ImageResult { Width = width, Height = height, SourceComp = (ColorComponents)channels, Comp = ColorComponents.RedGreenBlueAlpha, Data = rgba };
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: {Reason(e.Message)}.", e);
        }
    }

    /// <summary>
    /// As <see cref="Decode"/>, into memory outside the managed heap, without the copy into a
    /// managed array; also throws when the pixels are not <paramref name="width"/> x <paramref name="height"/>.
    /// </summary>
    public static DecodedPixels DecodeUnmanaged(byte[] bytes, string what, int width, int height)
    {
        byte* pixels = null;
        int x = 0, y = 0, channels = 0;
        try
        {
            CheckSize(bytes, what);
            if (PngFastPath.TryDecode(bytes, width, height) is { } fast)
                return fast;
            pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(new MemoryStream(bytes, writable: false)),
                &x, &y, &channels, (int)ColorComponents.RedGreenBlueAlpha);
            if (pixels == null)
                throw new InvalidOperationException(StbImage.stbi__g_failure_reason);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: {Reason(e.Message)}.", e);
        }
        var decoded = new DecodedPixels(pixels, x * y * 4);
        if (x == width && y == height)
            return decoded;
        decoded.Dispose();
        throw new InvalidDataException($"{what} decoded to {x} x {y} pixels instead of the {width} x {height} its header gives.");
    }

    // A small file can claim an enormous picture; look at the size before decoding.
    private static void CheckSize(byte[] bytes, string what)
    {
        var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        if (info is { } size && IsTooLarge(size.Width, size.Height))
            throw new InvalidDataException($"{what} is {size.Width} x {size.Height} pixels; an image may have at most {MaxSide} pixels on a side and {MaxPixels / 1_000_000} megapixels.");
    }

    /// <summary>
    /// Reads the header alone: true, with the size, when it is readable and the image is one that
    /// <see cref="Decode"/> does not refuse for its size.
    /// </summary>
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
        if (info is not { Width: > 0, Height: > 0 } size || IsTooLarge(size.Width, size.Height))
            return false;
        (width, height) = (size.Width, size.Height);
        return true;
    }

    // About a file that ends early the decoder says nothing, or gives a chunk name and NULs.
    private static string Reason(string message) =>
        string.IsNullOrWhiteSpace(message) || message.Any(char.IsControl) ? "its data ends early or is damaged" : message.Trim();

    private static bool IsTooLarge(int width, int height) =>
        width > MaxSide || height > MaxSide || (long)width * height > MaxPixels;
}
