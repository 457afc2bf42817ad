/*
 * Checks PngFastPath.TryDecode against StbImageSharp, byte for byte, on the PNG files of the
 * game's resource folder and on small pictures built in memory. A non-null result means the fast
 * path took the picture; null means it gave up, and ImageDecoder must then still end with
 * StbImageSharp's pixels or error. The in-memory pictures start as seeded random rows from Rows,
 * which Compress turns into zlib data and Fixtures wraps in chunks.
 * AssertDecodersGiveWhatStbImageSharpGives then runs both ImageDecoder entry points on the same
 * bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using Kiln.Content;
using StbImageSharp;
using TestSupport;

namespace Engine.Tests.Content;

// StbImageSharp is the reference: whatever the fast path decodes or gives up on must end as it would.
public class PngFastPathTests
{
    /// <summary>
    /// Colour type numbers as the PNG header stores them; Header writes them at offset 9.
    /// </summary>
    private const byte Rgba = 6, Rgb = 2, Palette = 3;

    [Fact]
    public void ShippedPictures_DecodeFast_ToStbImageSharpsPixels()
    {
        // Three steps up from the Content folder lead past Engine.Tests and tests to the root that
        // also holds the game folder.
        string[] files = Directory.GetFiles(Path.Combine(SourceFolder(), "..", "..", "..", "game", "Resources"), "*.png", SearchOption.AllDirectories);
        // Without this, a moved resource folder with no PNG files in it would let the loop pass
        // having compared nothing.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            var expected = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            // TryDecode is told the size beforehand, so the reference decoder runs first and
            // supplies it.
            using var fast = PngFastPath.TryDecode(bytes, expected.Width, expected.Height);
            Assert.True(fast is not null, $"{file} did not take the fast path.");
            Assert.True(expected.Data.AsSpan().SequenceEqual(fast.Span), $"{file} decodes to other pixels.");
        }
    }

    /// <summary>
    /// Filter numbers 0 to 4 are the ones PNG defines. A single entry serves all rows, the first
    /// included, which has no row above to predict from. In the mixed case of 11 rows, the six
    /// entries cover rows 0 to 5 and the last repeats for rows 6 to 10. The picture one pixel wide
    /// leaves the filters no left neighbour at all.
    /// </summary>
    [Theory]
    [InlineData(Rgba, 17, 9, new byte[] { 0 })]
    [InlineData(Rgba, 17, 9, new byte[] { 1 })]
    [InlineData(Rgba, 17, 9, new byte[] { 2 })]
    [InlineData(Rgba, 17, 9, new byte[] { 3 })]
    [InlineData(Rgba, 17, 9, new byte[] { 4 })]
    [InlineData(Rgba, 19, 11, new byte[] { 4, 3, 2, 1, 0, 4 })]
    [InlineData(Rgb, 17, 9, new byte[] { 0 })]
    [InlineData(Rgb, 17, 9, new byte[] { 1 })]
    [InlineData(Rgb, 17, 9, new byte[] { 2 })]
    [InlineData(Rgb, 17, 9, new byte[] { 3 })]
    [InlineData(Rgb, 17, 9, new byte[] { 4 })]
    [InlineData(Rgb, 19, 11, new byte[] { 3, 4, 1, 2, 4, 0 })]
    [InlineData(Rgba, 1, 3, new byte[] { 4, 3, 2 })]
    public void PlainPictures_DecodeFast_AsStbImageSharpDoes(byte colourType, int width, int height, byte[] filters)
    {
        // Bytes per pixel in the file, not in the result: RGB rows hold three, yet the decoded
        // pixels are compared as RGBA with four.
        int channels = colourType == Rgba ? 4 : 3;
        byte[] png = Png(width, height, Header(width, height, colourType), Rows(width * channels, height, filters));

        using var fast = PngFastPath.TryDecode(png, width, height);

        Assert.NotNull(fast);
        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, fast.Span.ToArray());
        AssertDecodersGiveWhatStbImageSharpGives(png, width, height);
    }

    [Fact]
    public void ZeroFilledColumn_DecodesToClearPixels()
    {
        byte[] png = Fixtures.Png(1, 3);

        using var fast = PngFastPath.TryDecode(png, 1, 3);

        Assert.NotNull(fast);
        // One by three pixels at four bytes each make 12 bytes, alpha included, so the pixels are
        // fully transparent.
        Assert.Equal(new byte[12], fast.Span.ToArray());
    }

    [Theory]
    [InlineData("palette")]
    [InlineData("16-bit")]
    [InlineData("interlaced")]
    [InlineData("RGB with a transparent colour")]
    [InlineData("truncated pixel data")]
    [InlineData("too few rows")]
    [InlineData("bad filter byte")]
    [InlineData("damaged zlib stream")]
    [InlineData("chunk length past the end")]
    [InlineData("unknown critical chunk")]
    public void OtherPictures_GiveUpTheFastPath_AndEndAsStbImageSharpDoes(string kind)
    {
        const int width = 8, height = 8;
        // Eight rows of 1 + 32 bytes, 264 in all, each with filter 1.
        byte[] rgba = Rows(width * 4, height, [1]);
        // Each arm departs from a plain 8-bit picture in one respect. Cutting 20 of the 264 bytes
        // leaves seven whole rows and 13 bytes of the eighth. The bad filter byte 5 stands in row
        // 3 and, since the last entry repeats, in the rows after it. The tRNS colour is black and
        // so are the pixels, so ignoring that chunk would give opaque pixels instead of clear
        // ones. QRST counts as critical because its first letter is a capital.
        byte[] png = kind switch
        {
            "palette" => Fixtures.PngOf(("IHDR", Header(width, height, Palette)), ("PLTE", Bytes(3 * 256, 7)),
                ("IDAT", Compress(Rows(width, height, [2]))), ("IEND", [])),
            "16-bit" => Png(width, height, Header(width, height, Rgba, depth: 16), Filters(Rows(width * 8, height, [4]))),
            "interlaced" => Png(width, height, Header(width, height, Rgba, interlace: 1), Filters(Adam7Rows(width, height))),
            "RGB with a transparent colour" => Fixtures.PngOf(("IHDR", Header(width, height, Rgb)), ("tRNS", [0, 0, 0, 0, 0, 0]),
                ("IDAT", Compress(new byte[height * (1 + width * 3)])), ("IEND", [])),
            "truncated pixel data" => Fixtures.PngWithData(width, height, Compress(rgba)[..40]),
            "too few rows" => Png(width, height, Header(width, height, Rgba), rgba[..^20]),
            "bad filter byte" => Png(width, height, Header(width, height, Rgba), Rows(width * 4, height, [0, 0, 0, 5])),
            "damaged zlib stream" => Fixtures.PngWithData(width, height, [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF]),
            "chunk length past the end" => PastTheEnd(Png(width, height, Header(width, height, Rgba), rgba)),
            _ => Fixtures.PngOf(("IHDR", Header(width, height, Rgba)), ("QRST", [1]), ("IDAT", Compress(rgba)), ("IEND", [])),
        };

        // Null alone would not show that the picture still ends correctly, so the full decoders
        // are checked next.
        Assert.Null(PngFastPath.TryDecode(png, width, height));
        AssertDecodersGiveWhatStbImageSharpGives(png, width, height);
    }

    // Both of the engine's decoders, pixels or message, against StbImageSharp alone; a file that
    // the engine refuses before decoding (it has no inner exception then) StbImageSharp must refuse too.
    private static void AssertDecodersGiveWhatStbImageSharpGives(byte[] png, int width, int height)
    {
        ImageResult expected;
        try
        {
            // Only the reference decoder runs inside the try, so a failure of the engine's
            // decoders cannot be taken for its refusal.
            expected = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            var unmanaged = Assert.Throws<InvalidDataException>(() => ImageDecoder.DecodeUnmanaged(png, "test.png", width, height));
            var managed = Assert.Throws<InvalidDataException>(() => ImageDecoder.Decode(png, "test.png"));
            // One inner exception is enough to demand both: if only one decoder got as far as
            // decoding, the other's null message fails the comparison.
            if (unmanaged.InnerException is not null || managed.InnerException is not null)
            {
                Assert.Equal(e.Message, unmanaged.InnerException?.Message);
                Assert.Equal(e.Message, managed.InnerException?.Message);
            }
            return;
        }
        using var pixels = ImageDecoder.DecodeUnmanaged(png, "test.png", width, height);
        Assert.Equal(expected.Data, pixels.Span.ToArray());
        Assert.Equal(expected.Data, ImageDecoder.Decode(png, "test.png").Data);
    }

    private static byte[] Header(int width, int height, byte colourType, byte depth = 8, byte interlace = 0)
    {
        // Offsets 10 and 11 stay zero, the only compression and filter methods PNG defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        return header;
    }

    private static byte[] Png(int width, int height, byte[] header, byte[] rows) =>
        Fixtures.PngOf(("IHDR", header), ("IDAT", Compress(rows)), ("IEND", []));

    // Rows of arbitrary bytes, each behind its filter byte (the last given repeats): every such
    // stream is a valid picture, so no encoder is needed to test the decoding.
    private static byte[] Rows(int rowLength, int height, byte[] filters)
    {
        // The height doubles as the random seed, so a given size gets the same bytes in each run
        // and a failure can be repeated.
        byte[] rows = Bytes(height * (1 + rowLength), height);
        for (int y = 0; y < height; y++)
            rows[y * (1 + rowLength)] = filters[Math.Min(y, filters.Length - 1)];
        return rows;
    }

    // Every byte a valid filter byte, so that a fast path that misread the rows' layout would
    // decode the picture wrongly instead of giving up by chance.
    private static byte[] Filters(byte[] rows) => rows.Select(b => (byte)(b % 5)).ToArray();

    /// <summary>
    /// Equal seeds give equal bytes.
    /// </summary>
    private static byte[] Bytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // The seven passes of an interlaced RGBA picture, one after the other, each in unfiltered rows.
    private static byte[] Adam7Rows(int width, int height)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var rows = new List<byte>();
        foreach (var (x, y, dx, dy) in passes)
        {
            // Rounds up the number of columns and rows a pass covers. For width 8, the pass
            // starting at x = 1 with step 2 gives (8 - 1 + 1) / 2 = 4 columns.
            int w = (width - x + dx - 1) / dx, h = (height - y + dy - 1) / dy;
            // A pass without pixels has no rows in the stream, not even filter bytes; a picture
            // narrower than five pixels has no second pass.
            if (w > 0 && h > 0)
                rows.AddRange(Rows(w * 4, h, [0]));
        }
        return [.. rows];
    }

    private static byte[] Compress(byte[] data)
    {
        using var compressed = new MemoryStream();
        // The inner block must close before ToArray, because disposing the ZLibStream writes the
        // last of the data and the checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(data);
        return compressed.ToArray();
    }

    // The IDAT chunk, after the signature and the 25 bytes of IHDR, claims more than is left.
    private static byte[] PastTheEnd(byte[] png)
    {
        // Offset 33 is 8 + 25, where the IDAT length stands. The whole file's length is always
        // more than what follows it. The array is changed in place.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(33), png.Length);
        return png;
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// tests need the source tree to be where it was built.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;
}
