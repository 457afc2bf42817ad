using StbImageSharp;

namespace Kiln.Content;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, rows from the top.</summary>
internal static class ImageDecoder
{
    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="what"/> for bytes that are no such image.</summary>
    public static ImageResult Decode(byte[] bytes, string what)
    {
        try
        {
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: {e.Message}", e);
        }
    }
}
