using StbImageSharp;

namespace Kiln.Content;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, rows from the top.</summary>
internal static class ImageDecoder
{
    private const int MaxSide = 8192;

    private const long MaxPixels = 64_000_000;

    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="what"/> for bytes that are no such image.</summary>
    public static ImageResult Decode(byte[] bytes, string what)
    {
        try
        {
            // A small file can claim an enormous picture; look at the size before decoding.
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is { } size && IsTooLarge(size.Width, size.Height))
                throw new InvalidDataException($"{what} is {size.Width} x {size.Height} pixels; an image may have at most {MaxSide} pixels on a side and {MaxPixels / 1_000_000} megapixels.");
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: {Reason(e.Message)}.", e);
        }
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
