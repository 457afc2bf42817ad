using StbImageSharp;

namespace Kiln.Content;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, rows from the top.</summary>
internal static unsafe class ImageDecoder
{
    public const int MaxSide = 8192;

    private const long MaxPixels = 64_000_000;

    private const string DamagedReason = "its data ends early or is damaged";

    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="what"/> for bytes that are no such image.</summary>
    public static ImageResult Decode(byte[] bytes, string what)
    {
        CheckDeclared(bytes, what);
        try
        {
            if (PngFastPath.TryDecode(bytes, out int width, out int height, out int channels, out byte[] rgba))
                return new ImageResult { Width = width, Height = height, SourceComp = (ColorComponents)channels, Comp = ColorComponents.RedGreenBlueAlpha, Data = rgba };
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw Damaged(what, e);
        }
    }

    /// <summary>
    /// As <see cref="Decode"/>, into memory outside the managed heap, without the copy into a
    /// managed array; also throws when the pixels are not <paramref name="width"/> x <paramref name="height"/>.
    /// </summary>
    public static DecodedPixels DecodeUnmanaged(byte[] bytes, string what, int width, int height)
    {
        CheckDeclared(bytes, what);
        byte* pixels = null;
        int x = 0, y = 0, channels = 0;
        try
        {
            if (PngFastPath.TryDecode(bytes, width, height) is { } fast)
                return fast;
            pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(new MemoryStream(bytes, writable: false)),
                &x, &y, &channels, (int)ColorComponents.RedGreenBlueAlpha);
            if (pixels == null)
                throw new InvalidOperationException(StbImage.stbi__g_failure_reason);
        }
        catch (Exception e)
        {
            throw Damaged(what, e);
        }
        var decoded = new DecodedPixels(pixels, x * y * 4);
        if (x == width && y == height)
            return decoded;
        decoded.Dispose();
        throw new InvalidDataException($"{what} decoded to {x} x {y} pixels instead of the {width} x {height} its header gives.");
    }

    // What the file declares is held against the limits and the bytes present before a decoder
    // allocates for it; files of other types are not given to the decoder's other readers at all.
    private static void CheckDeclared(byte[] bytes, string what)
    {
        if (!ImageBounds.IsPng(bytes) && !ImageBounds.IsJpeg(bytes))
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: unknown image type.");
        var size = ReadHeader(bytes);
        if (size is { } s && IsTooLarge(s.Width, s.Height))
            throw new InvalidDataException($"{what} is {s.Width} x {s.Height} pixels; an image may have at most {MaxSide} pixels on a side and {MaxPixels / 1_000_000} megapixels.");
        if (ImageBounds.Problem(bytes, size?.Width ?? 0, size?.Height ?? 0) is { } problem)
            throw new InvalidDataException($"{what} is not a readable PNG or JPEG image: {problem}.");
    }

    // The decoder's own refusal comes with its reason; anything else it throws (running out of
    // memory or out of range on a file the checks let through) means the same: the file is damaged.
    private static InvalidDataException Damaged(string what, Exception e) =>
        new($"{what} is not a readable PNG or JPEG image: {(e is InvalidOperationException or ArgumentException or IndexOutOfRangeException ? Reason(e.Message) : DamagedReason)}.", e);

    /// <summary>
    /// Reads the header and the chunks' lengths alone: true, with the size, when the header is
    /// readable and the image is one that <see cref="Decode"/> does not refuse for its size or for
    /// declaring more than the file holds.
    /// </summary>
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (!ImageBounds.IsPng(bytes) && !ImageBounds.IsJpeg(bytes))
            return false;
        if (ReadHeader(bytes) is not { Width: > 0, Height: > 0 } size || IsTooLarge(size.Width, size.Height)
            || ImageBounds.Problem(bytes, size.Width, size.Height) is not null)
            return false;
        (width, height) = (size.Width, size.Height);
        return true;
    }

    private static ImageInfo? ReadHeader(byte[] bytes)
    {
        try
        {
            return ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception)
        {
            // The decoder then gives the reason, or reads what its header reader could not.
            return null;
        }
    }

    // About a file that ends early the decoder says nothing, or gives a chunk name and NULs.
    private static string Reason(string message) =>
        string.IsNullOrWhiteSpace(message) || message.Any(char.IsControl) ? DamagedReason : message.Trim();

    private static bool IsTooLarge(int width, int height) =>
        width > MaxSide || height > MaxSide || (long)width * height > MaxPixels;
}
