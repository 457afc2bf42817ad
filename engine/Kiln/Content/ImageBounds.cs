using System.Buffers.Binary;

namespace Kiln.Content;

/// <summary>
/// Holds what a PNG or JPEG file declares against the bytes it has, before a decoder allocates
/// for it: a chunk may not reach past the end of the file, and the pixels may not outnumber what
/// the compressed data could possibly hold. A few dozen bytes can claim a picture of a gigabyte;
/// StbImageSharp would allocate for the claim before it found the data missing.
/// </summary>
internal static class ImageBounds
{
    // Deflate's longest match, 258 bytes, costs at least two bits: no stream inflates further.
    private const long MostInflatedPerByte = 1032;

    // A JPEG codes each 8 x 8 block of its fullest component with at least one bit.
    private const long MostJpegPixelsPerByte = 64 * 8;

    private const uint Ihdr = 0x49484452, Idat = 0x49444154, Iend = 0x49454E44;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>
    /// Why a PNG or JPEG of <paramref name="width"/> x <paramref name="height"/> (0 x 0 when its
    /// header could not be read) cannot be what it declares; null when nothing it declares is
    /// out of reach, which does not mean it decodes.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> bytes, int width, int height)
    {
        if (IsJpeg(bytes))
        {
            return (long)width * height > MostJpegPixelsPerByte * bytes.Length
                ? $"its {bytes.Length} bytes are too few for {width} x {height} pixels"
                : null;
        }
        return IsPng(bytes) ? PngProblem(bytes, width, height) : null;
    }

    private static string? PngProblem(ReadOnlySpan<byte> bytes, int width, int height)
    {
        long data = 0;
        int bitsPerPixel = 0;
        int at = PngSignature.Length;
        while (true)
        {
            if (bytes.Length - at < 12)
                return "it ends before its IEND chunk";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 4)..]);
            long left = bytes.Length - at - 12L;
            if (length > left)
                return $"its {Name(bytes.Slice(at + 4, 4))} chunk declares {length} bytes where {left} remain";
            if (type == Ihdr && length == 13)
                bitsPerPixel = bytes[at + 16] * Channels(bytes[at + 17]);
            else if (type == Idat)
                data += length;
            else if (type == Iend)
                break;
            at += 12 + (int)length;
        }
        // The rows' filter bytes come on top of this, so it is the least that the pixels inflate to.
        long pixelBytes = ((long)width * height * bitsPerPixel + 7) / 8;
        return pixelBytes > MostInflatedPerByte * data
            ? $"its {data} bytes of pixel data are too few for {width} x {height} pixels"
            : null;
    }

    // Samples a pixel has in each PNG colour type; 0 for a type that is none, which the decoder refuses.
    private static int Channels(byte colourType) => colourType switch
    {
        0 or 3 => 1,
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 0,
    };

    private static string Name(ReadOnlySpan<byte> type)
    {
        foreach (byte b in type)
        {
            if (!char.IsAsciiLetter((char)b))
                return "0x" + Convert.ToHexString(type);
        }
        return System.Text.Encoding.ASCII.GetString(type);
    }
}
