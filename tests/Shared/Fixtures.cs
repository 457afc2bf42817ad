using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;

namespace TestSupport;

/// <summary>Files for tests, made in code.</summary>
internal static class Fixtures
{
    /// <summary>A minimal RGBA PNG of the given pixels (rows from the top); black without them.</summary>
    public static byte[] Png(int width, int height, byte[]? rgba = null)
    {
        rgba ??= new byte[width * height * 4];
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        return PngWithData(width, height, raw.ToArray());
    }

    /// <summary>An RGBA PNG whose header claims <paramref name="width"/> x <paramref name="height"/>, over the given compressed pixel stream.</summary>
    public static byte[] PngWithData(int width, int height, byte[] compressed)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        return PngOf(("IHDR", header), ("IDAT", compressed), ("IEND", []));
    }

    /// <summary>A PNG signature followed by the given chunks, each with its length and CRC.</summary>
    public static byte[] PngOf(params (string Type, byte[] Data)[] chunks)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, data) in chunks)
            Chunk(png, type, data);
        return png.ToArray();
    }

    /// <summary>A silent mono 16-bit WAV file of <paramref name="frames"/> samples.</summary>
    public static byte[] Wav(int rate, int frames)
    {
        var bytes = new byte[44 + frames * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(bytes, 36);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), frames * 2);
        return bytes;
    }

    /// <summary>The engine tests' 0.2-second OGG Vorbis tone, read from the source tree.</summary>
    public static byte[] Ogg() =>
        File.ReadAllBytes(Path.Combine(SourceFolder(), "..", "Engine.Tests", "Audio", "Fixtures", "tone.ogg"));

    /// <summary>Where the tone's identification header keeps its two block sizes (a byte of four bits each).</summary>
    public const int OggBlockSizes = 27 + 1 + 28;

    /// <summary>The tone with its bytes changed by <paramref name="change"/>, each page's checksum made again.</summary>
    public static byte[] Ogg(Action<byte[]> change)
    {
        byte[] ogg = Ogg();
        change(ogg);
        for (int at = 0; at < ogg.Length;)
        {
            int segments = ogg[at + 26], length = 27 + segments;
            for (int s = 0; s < segments; s++)
                length += ogg[at + 27 + s];
            ogg.AsSpan(at + 22, 4).Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(at + 22), OggCrc(ogg.AsSpan(at, length)));
            at += length;
        }
        return ogg;
    }

    /// <summary>A zip archive of text entries, in the order given.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries) =>
        Zip(entries.Select(e => (e.Name, Encoding.UTF8.GetBytes(e.Text))).ToArray());

    /// <summary>A zip archive of entries, in the order given.</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    // Called from here, so the path is this file's, whichever project compiles it.
    private static string SourceFolder([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buffer = new byte[8 + data.Length + 4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(buffer, 4);
        data.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), Crc32(buffer.AsSpan(4, 4 + data.Length)));
        s.Write(buffer);
    }

    // Ogg's CRC-32: most significant bit first, without reflection or a final inversion.
    private static uint OggCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (byte b in page)
        {
            crc ^= (uint)b << 24;
            for (int k = 0; k < 8; k++)
                crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
        }
        return crc;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
