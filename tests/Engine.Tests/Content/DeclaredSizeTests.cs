using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Tests.Core;
using Kiln.Audio;
using Kiln.Content;
using Kiln.UI;
using TestSupport;

namespace Engine.Tests.Content;

// Tiny files that each declare a huge size: every one ends as a damaged file, told once, before
// anything is allocated for what it declares.
public sealed class DeclaredSizeTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string, byte[], string> HugeClaims() => new()
    {
        // The PNG of a damaged build's main_bg.png: StbImageSharp ran out of memory on it.
        { "bg.png", WithIdatLength(0x3FFF_FFFF), "its IDAT chunk declares 1073741823 bytes where 24 remain" },
        { "bg.png", WithIdatLength(0x4000_0000), "its IDAT chunk declares 1073741824 bytes where 24 remain" },
        { "bg.png", WithIdatLength(0xFFFF_FFFF), "its IDAT chunk declares 4294967295 bytes where 24 remain" },
        { "bg.png", [.. Fixtures.PngOf(("IHDR", Header(4, 4))), .. TextOfLength(0x7FFF_0000)], "its tEXt chunk declares 2147418112 bytes where 12 remain" },
        { "bg.png", Fixtures.PngWithData(8000, 8000, Zlib(new byte[8000 * 4 + 1])), "of pixel data are too few for 8000 x 8000 pixels" },
        { "bg.jpg", Jpeg(8000, 8000), "bytes are too few for 8000 x 8000 pixels" },
        { "click.wav", Wav(fmtSize: 0xFFFF_FFF0), "no data chunk" },
        { "click.wav", Wav(channels: 0xFFFF), "it has 65535 channels; a sound may have 1 to 8" },
        { "click.wav", Wav(rate: 1), "its sample rate is 1 Hz" },
        { "music.ogg", Fixtures.Ogg(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(Comments + 7), 0x7FFF_FFF0)), "declares a vendor text of 2147483632 bytes" },
        { "music.ogg", Fixtures.Ogg(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(Comments + 11 + VendorLength(b)), 0x7FFF_FFF0)), "declares 2147483632 comments" },
        { "music.ogg", Fixtures.Ogg(b => WriteUInt24(b, Setup + 13, 0xFF_FFFF)), "its codebooks declare more than 4194304 entries and values" },
        { "music.ogg", Fixtures.Ogg(b => WriteUInt24(b, Setup + 13, 1_000_000)), "its codebook 0 declares 1000000 entries where the header has bits for fewer" },
        { "music.ogg", Fixtures.Ogg(b => b[Fixtures.OggBlockSizes] = 0xFF), "its block sizes 32768 and 32768 are not Vorbis block sizes" },
        { "jingle.mp3", [.. "ID3"u8, 4, 0, 0, 0x7F, 0x7F, 0x7F, 0x7F, .. new byte[64]], "Not a valid MPEG file" },
    };

    // A damaged sound plays nothing; a damaged picture is drawn blank, here and where the window
    // uploads it (which takes its pixels as UsePixels gives them).
    [Theory]
    [MemberData(nameof(HugeClaims))]
    public void AFileDeclaringMoreThanItHolds_IsDamaged_WithOneWarningGivingTheReason(string file, byte[] bytes, string reason)
    {
        File.WriteAllBytes(Path.Combine(world.Root, file), bytes);
        world.Engine.Resources.Refresh();
        string path = Path.GetFileNameWithoutExtension(file);
        bool picture = file.EndsWith(".png", StringComparison.Ordinal) || file.EndsWith(".jpg", StringComparison.Ordinal);

        var loaded = world.Engine.Resources.Load(path, picture ? typeof(Sprite) : typeof(AudioClip));

        if (picture)
            Assert.All(Assert.IsType<Sprite>(loaded).UsePixels(p => p.ToArray()), b => Assert.Equal(0, b));
        else
            Assert.Null(loaded);
        string warning = Assert.Single(world.Console.Split('\n'), l => l.Contains(file, StringComparison.Ordinal));
        Assert.StartsWith("[warning] ", warning);
        Assert.True(warning.Contains(reason, StringComparison.Ordinal), warning);
        Assert.DoesNotContain(warning, char.IsControl);
    }

    // Deflate's bound is the real one: zlib at its best comes within a few parts in a thousand of it.
    [Fact]
    public void APictureCompressedAsFarAsZlibCan_IsNotRefused()
    {
        const int side = 2048;
        byte[] png = Fixtures.PngWithData(side, side, Zlib(new byte[side * (1 + side * 4)]));

        var sprite = Sprite.Decode("black.png", png);

        Assert.Equal((side, side), (sprite.Width, sprite.Height));
        Assert.Equal(side * side * 4, sprite.UsePixels(p => p.Length));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> HugePackageEntries() => new()
    {
        { "an entry's size", zip => WithEntryField(zip, 22, 200_000_000), "does not unpack to the 200000000 bytes it declares" },
        { "an entry's compressed size", zip => WithEntryField(zip, 18, 0x7FFF_FFF0), "unreadable entry a.txt" },
        { "the number of entries", zip => WithEndField(zip, 10, 0xFFFE), "is not a zip archive" },
    };

    // The package is refused whole; its entry's declared size is not allocated before the bytes come.
    [Theory]
    [MemberData(nameof(HugePackageEntries))]
    public void APackageDeclaringMoreThanItHolds_IsRefused_WithoutAllocatingTheClaim(string field, Func<byte[], byte[]> damage, string reason)
    {
        byte[] zip = damage(Fixtures.Zip(("a.txt", "hello hello hello")));
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<InvalidDataException>(() => AssetPackage.LoadFromMemory(world.Engine, zip, "huge"));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, field);
        Assert.Contains("The asset package huge", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.wav")]
    public void ASoundOfMoreSamplesThanAClipMayHold_IsRefused(string file)
    {
        byte[] bytes = file.EndsWith(".ogg", StringComparison.Ordinal) ? Fixtures.Ogg() : Fixtures.Wav(8000, 1600);
        int limit = AudioClip.MaxSamples;
        AudioClip.MaxSamples = 1000;
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(file, bytes));
            Assert.Contains("it holds more than 1000 samples", e.Message);
        }
        finally
        {
            AudioClip.MaxSamples = limit;
        }
        Assert.Equal(1600, AudioClip.Decode(file, bytes).FrameCount);
    }

    // Where the tone's comment and setup headers lie: after the first page and the second one's head.
    private const int Comments = 58 + 27 + 11;
    private const int Setup = Comments + 68;

    private static int VendorLength(byte[] ogg) => BinaryPrimitives.ReadInt32LittleEndian(ogg.AsSpan(Comments + 7));

    private static void WriteUInt24(byte[] bytes, int at, int value) =>
        (bytes[at], bytes[at + 1], bytes[at + 2]) = ((byte)value, (byte)(value >> 8), (byte)(value >> 16));

    // The IDAT chunk, after the signature and the 25 bytes of IHDR, declares the length.
    private static byte[] WithIdatLength(uint length)
    {
        byte[] png = Fixtures.Png(4, 4);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(33), length);
        return png;
    }

    private static byte[] Header(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        return header;
    }

    private static byte[] Zlib(byte[] data)
    {
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(data);
        return compressed.ToArray();
    }

    // A chunk header declaring a text far longer than the few bytes after it.
    private static byte[] TextOfLength(uint length)
    {
        var chunk = new byte[8 + 16];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, length);
        "tEXt"u8.CopyTo(chunk.AsSpan(4));
        return chunk;
    }

    // The start of a baseline JPEG: its frame header gives the size, and nothing follows.
    private static byte[] Jpeg(int width, int height)
    {
        byte[] frame = [0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
            1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1];
        return [0xFF, 0xD8, .. frame, 0xFF, 0xDA, 0, 8, 1, 1, 0, 0, 63, 0, 0xFF, 0xD9];
    }

    private static byte[] Wav(uint fmtSize = 16, int channels = 1, int rate = 8000)
    {
        byte[] wav = Fixtures.Wav(8000, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(16), fmtSize);
        BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        return wav;
    }

    // A field of the local header (at the archive's start) and the same field of the central
    // directory's entry, which lies 16 bytes further on in its record.
    private static byte[] WithEntryField(byte[] zip, int localOffset, uint value)
    {
        int central = BinaryPrimitives.ReadInt32LittleEndian(zip.AsSpan(zip.Length - 22 + 16));
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(localOffset), value);
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(central + localOffset + 2), value);
        return zip;
    }

    private static byte[] WithEndField(byte[] zip, int offset, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(zip.AsSpan(zip.Length - 22 + offset), value);
        return zip;
    }
}
