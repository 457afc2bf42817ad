using StbImageSharp;

namespace Kiln.Content;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, rows from the top.</summary>
internal static class ImageDecoder
{
    public const int MaxSide = 8192;

    public const long MaxPixels = 64_000_000;

    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="what"/> for bytes that are no such image.</summary>
    public static ImageResult Decode(byte[] bytes, string what)
    {
        try
        {
            // A small file can claim an enormous picture; look at the size before decoding.
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is { } size && (size.Width > MaxSide || size.Height > MaxSide || (long)size.Width * size.Height > MaxPixels))
                throw new InvalidDataException($"{what} is {size.Width} x {size.Height} pixels; an image may have at most {MaxSide} pixels on a side and {MaxPixels / 1_000_000} megapixels.");
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: {e.Message}", e);
        }
    }
}
