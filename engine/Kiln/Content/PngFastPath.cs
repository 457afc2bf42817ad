using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kiln.Content;

/// <summary>
/// Decodes the plain PNGs the game ships (8-bit RGBA or RGB, not interlaced) with the platform's
/// zlib, which inflates several times faster than StbImageSharp's managed inflate; the login
/// background alone held the first frame back by milliseconds. Every other file, and every file
/// it cannot read to the end, is left to StbImageSharp, so that what that gives (pixels or its
/// message about the damage) is what callers see.
/// </summary>
internal static unsafe class PngFastPath
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const uint Ihdr = 0x49484452, Idat = 0x49444154, Iend = 0x49454E44, Trns = 0x74524E53;

    /// <summary>
    /// The RGBA pixels of a plain PNG of exactly <paramref name="width"/> x <paramref name="height"/>,
    /// in memory the caller frees; null for anything else, and for a damaged file.
    /// </summary>
    public static DecodedPixels? TryDecode(byte[] bytes, int width, int height)
    {
        if (!TryReadLayout(bytes, out var layout) || layout.Width != width || layout.Height != height)
            return null;
        int length = width * height * 4;
        byte* pixels = (byte*)Marshal.AllocHGlobal(length);
        bool inflated = false;
        try
        {
            inflated = TryInflate(bytes, layout, new Span<byte>(pixels, length));
        }
        finally
        {
            if (!inflated)
                Marshal.FreeHGlobal((IntPtr)pixels);
        }
        return inflated ? new DecodedPixels(pixels, length) : null;
    }

    /// <summary>As the other overload, at the header's size, into a managed array.</summary>
    public static bool TryDecode(byte[] bytes, out int width, out int height, out int channels, out byte[] rgba)
    {
        width = height = channels = 0;
        rgba = [];
        if (!TryReadLayout(bytes, out var layout))
            return false;
        var pixels = new byte[layout.Width * layout.Height * 4];
        if (!TryInflate(bytes, layout, pixels))
            return false;
        (width, height, channels, rgba) = (layout.Width, layout.Height, layout.Channels, pixels);
        return true;
    }

    // Where the compressed pixels lie: the IDAT chunks, one run of them, with only ancillary
    // chunks around it that StbImageSharp too would pass over.
    private readonly record struct Layout(int Width, int Height, int Channels, int DataStart, int DataEnd, int DataLength);

    private static bool TryReadLayout(ReadOnlySpan<byte> bytes, out Layout layout)
    {
        layout = default;
        if (bytes.Length < Signature.Length || !bytes[..Signature.Length].SequenceEqual(Signature))
            return false;
        int width = 0, height = 0, channels = 0, dataStart = -1, dataEnd = -1, dataLength = 0;
        int at = Signature.Length;
        bool first = true;
        while (true)
        {
            if (bytes.Length - at < 12)
                return false;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 4)..]);
            if (length > bytes.Length - at - 12)
                return false;
            var body = bytes.Slice(at + 8, (int)length);
            if (first != (type == Ihdr))
                return false;
            if (type == Ihdr && !TryReadHeader(body, out width, out height, out channels))
                return false;
            if (type == Idat)
            {
                if (dataStart < 0)
                    dataStart = at;
                else if (dataEnd != at)
                    return false;
                dataEnd = at + 12 + (int)length;
                dataLength += (int)length;
            }
            else if (type == Iend)
            {
                break;
            }
            else if (type != Ihdr && (IsCritical(type) || type == Trns))
            {
                return false;
            }
            first = false;
            at += 12 + (int)length;
        }
        if (dataStart < 0)
            return false;
        layout = new Layout(width, height, channels, dataStart, dataEnd, dataLength);
        return true;
    }

    // The fifth bit of the first letter is clear in a chunk a decoder may not pass over.
    private static bool IsCritical(uint type) => (type & 0x2000_0000) == 0;

    private static bool TryReadHeader(ReadOnlySpan<byte> body, out int width, out int height, out int channels)
    {
        width = height = channels = 0;
        if (body.Length != 13)
            return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        channels = body[9] switch { 6 => 4, 2 => 3, _ => 0 };
        // The decoder checked the size already; checking again keeps the sums here in range on their own.
        if (w is 0 or > ImageDecoder.MaxSide || h is 0 or > ImageDecoder.MaxSide || body[8] != 8 || channels == 0 || body[10] != 0 || body[11] != 0 || body[12] != 0)
            return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }

    private static bool TryInflate(byte[] bytes, Layout layout, Span<byte> rgba)
    {
        byte[] data = ArrayPool<byte>.Shared.Rent(layout.DataLength);
        byte[] rows = ArrayPool<byte>.Shared.Rent(2 * layout.Width * layout.Channels);
        try
        {
            int filled = 0;
            for (int at = layout.DataStart; at < layout.DataEnd;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
                bytes.AsSpan(at + 8, length).CopyTo(data.AsSpan(filled));
                filled += length;
                at += 12 + length;
            }
            using var zlib = new ZLibStream(new MemoryStream(data, 0, filled, writable: false), CompressionMode.Decompress);
            return TryReadRows(zlib, layout, rgba, rows);
        }
        catch (InvalidDataException)
        {
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
            ArrayPool<byte>.Shared.Return(data);
        }
    }

    // RGBA rows are read and unfiltered in place in the destination, against the row above;
    // RGB rows go through two rows of their own and are then spread out with opaque alpha.
    private static bool TryReadRows(Stream zlib, Layout layout, Span<byte> rgba, byte[] rows)
    {
        int rowLength = layout.Width * layout.Channels;
        var above = rows.AsSpan(0, rowLength);
        var rgb = rows.AsSpan(rowLength, rowLength);
        above.Clear();
        for (int y = 0; y < layout.Height; y++)
        {
            int filter = zlib.ReadByte();
            var row = layout.Channels == 4 ? rgba.Slice(y * rowLength, rowLength) : rgb;
            if (filter is < 0 or > 4 || zlib.ReadAtLeast(row, rowLength, throwOnEndOfStream: false) < rowLength)
                return false;
            Reconstruct(filter, row, above, layout.Channels);
            if (layout.Channels == 4)
            {
                above = row;
                continue;
            }
            Widen(row, rgba.Slice(y * layout.Width * 4, layout.Width * 4));
            rgb = above;
            above = row;
        }
        return true;
    }

    // Most of the decoding's time after the inflate is spent here, so rows of RGBA pixels take
    // one pixel at a time in a vector, and the Up filter a block at a time. Both methods are
    // compiled fully at their first call: the ReadyToRun build's code for them is not used and
    // the first, unoptimised tier made the login background's decoding much slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Reconstruct(int filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        int n = row.Length;
        fixed (byte* r = row, u = above)
        {
            if (filter == 2)
            {
                int i = 0;
                for (; i + 16 <= n; i += 16)
                    (Vector128.Load(r + i) + Vector128.Load(u + i)).Store(r + i);
                for (; i < n; i++)
                    r[i] += u[i];
            }
            else if (filter != 0 && step == 4)
            {
                ReconstructPixels(filter, r, u, n);
            }
            else if (filter != 0)
            {
                for (int i = 0; i < n; i++)
                {
                    int left = i < step ? 0 : r[i - step], upLeft = i < step ? 0 : u[i - step];
                    r[i] += filter switch { 1 => (byte)left, 3 => (byte)((left + u[i]) >> 1), _ => Paeth(left, u[i], upLeft) };
                }
            }
        }
    }

    private static byte Paeth(int left, int up, int upLeft)
    {
        int pa = Math.Abs(up - upLeft), pb = Math.Abs(left - upLeft), pc = Math.Abs(left + up - 2 * upLeft);
        return (byte)(pa <= pb && pa <= pc ? left : pb <= pc ? up : upLeft);
    }

    // Sub, Average and Paeth for four channels, each widened to 16 bits in a lane of its own.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ReconstructPixels(int filter, byte* r, byte* u, int n)
    {
        var low = Vector128.Create((short)0xFF);
        Vector128<short> left = default, upLeft = default;
        for (int i = 0; i < n; i += 4)
        {
            var x = Pixel(r + i);
            var up = Pixel(u + i);
            if (filter == 1)
            {
                x += left;
            }
            else if (filter == 3)
            {
                x += (left + up) >>> 1;
            }
            else
            {
                var pa = Vector128.Abs(up - upLeft);
                var pb = Vector128.Abs(left - upLeft);
                var pc = Vector128.Abs(left + up - upLeft - upLeft);
                var takeLeft = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
                x += Vector128.ConditionalSelect(takeLeft, left, Vector128.ConditionalSelect(Vector128.LessThanOrEqual(pb, pc), up, upLeft));
            }
            left = x & low;
            upLeft = up;
            Unsafe.WriteUnaligned(r + i, Vector128.Narrow(left.AsUInt16(), left.AsUInt16()).AsUInt32().ToScalar());
        }
    }

    private static Vector128<short> Pixel(byte* p) =>
        Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(p)).AsByte()).AsInt16();

    private static void Widen(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        for (int i = 0, o = 0; i < rgb.Length; i += 3, o += 4)
        {
            rgba[o] = rgb[i];
            rgba[o + 1] = rgb[i + 1];
            rgba[o + 2] = rgb[i + 2];
            rgba[o + 3] = 255;
        }
    }
}
