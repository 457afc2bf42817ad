/*
 * Encodes raw RGBA bytes as a complete PNG in memory; Write also saves it to disk. Encode emits
 * the chunks in the order the format demands, getting the pixel data from Compress, which filters
 * each row and then deflates them all as one stream. WriteChunk frames every chunk with its length
 * and a CRC driven by a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ContentGen;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one zlib IDAT, IEND.</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (straight alpha, rows top to bottom) to <paramref name="path"/>.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // GetFullPath comes first so that a bare file name still yields a directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }

    /// <summary>The PNG file of <paramref name="rgba"/>, for a container such as an .ico.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        // The last three bytes stay 0: deflate compression, the standard filter set, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(width, height, rgba));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each row gains one leading byte naming its filter, so a 2 x 3 image needs 3 * (8 + 1) =
        // 27 bytes.
        var filtered = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * stride;
            int outRow = y * (stride + 1);
            long bestScore = long.MaxValue;
            // Pick the filter with the smallest sum of absolute residuals, the usual cheap heuristic.
            for (byte filter = 0; filter <= 4; filter++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours are the same channel one pixel left (a), above (b) and above left
                    // (c), 4 bytes apart. They come from the unfiltered input and count as 0
                    // outside the image, as a decoder will assume.
                    int a = i >= 4 ? rgba[row + i - 4] : 0;
                    int b = y > 0 ? rgba[row - stride + i] : 0;
                    int c = i >= 4 && y > 0 ? rgba[row - stride + i - 4] : 0;
                    int predicted = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // The cast wraps modulo 256, which a decoder undoes by adding modulo 256: 3 -
                    // 250 = -247 is stored as 9.
                    byte value = (byte)(rgba[row + i] - predicted);
                    candidate[i] = value;
                    // Reads the byte as a signed residual, so 255 costs 1 and not 255.
                    score += value < 128 ? value : 256 - value;
                }
                // The strict comparison gives ties to the lower filter number.
                if (score < bestScore)
                {
                    bestScore = score;
                    filtered[outRow] = filter;
                    candidate.CopyTo(filtered, outRow + 1);
                }
            }
        }

        using var buffer = new MemoryStream();
        // The zlib stream must be disposed before the buffer is read, because that writes the
        // final block and checksum; leaveOpen keeps the buffer usable afterwards.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(filtered);
        }
        return buffer.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b, as decoders do.
        // For a = 10, b = 20, c = 12 the estimate is 18 and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The CRC covers type and data but not the length. Crc leaves out the initial and final
        // inversion so that the two calls can be chained.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
