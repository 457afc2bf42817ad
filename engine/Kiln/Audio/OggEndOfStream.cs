using System.Buffers.Binary;

namespace Kiln.Audio;

/// <summary>
/// Keeps NVorbis from cutting a sound at its end. At the last packet NVorbis cuts the samples to
/// the page's position, and where that position lies before the packet's own samples (a damaged
/// file, or block sizes that disagree with the packets) its read loops for ever. So NVorbis is
/// given a copy in which no page is marked as the stream's end and the last page's position lies
/// far beyond any sound; the caller cuts the sound to the real position instead.
/// </summary>
internal static class OggEndOfStream
{
    private const byte EndOfStream = 0x04;

    // Beyond the most samples a clip may have, and small enough that NVorbis's difference of
    // positions, taken as a 32-bit number, stays positive.
    private const long Beyond = 1L << 30;

    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// The copy for NVorbis, each changed page with its checksum made again; <paramref name="end"/>
    /// is the last page's position as the file gives it (-1 where it gives none).
    /// </summary>
    public static byte[] Remove(byte[] file, out long end)
    {
        var copy = (byte[])file.Clone();
        end = -1;
        int at = 0, last = -1, lastLength = 0;
        while (copy.Length - at >= 27 && copy.AsSpan(at, 4).SequenceEqual("OggS"u8))
        {
            int segments = copy[at + 26];
            if (copy.Length - at - 27 < segments)
                break;
            int length = 27 + segments;
            for (int s = 0; s < segments; s++)
                length += copy[at + 27 + s];
            if (length > copy.Length - at)
                break;
            if ((copy[at + 5] & EndOfStream) != 0)
            {
                copy[at + 5] &= unchecked((byte)~EndOfStream);
                Seal(copy.AsSpan(at, length));
            }
            (last, lastLength) = (at, length);
            at += length;
        }
        if (last >= 0)
        {
            var page = copy.AsSpan(last, lastLength);
            end = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            BinaryPrimitives.WriteInt64LittleEndian(page[6..], Beyond);
            Seal(page);
        }
        return copy;
    }

    // Ogg's CRC-32 (polynomial 0x04C11DB7, most significant bit first, no reflection or final
    // inversion) over the page with its own field cleared.
    private static void Seal(Span<byte> page)
    {
        page.Slice(22, 4).Clear();
        uint crc = 0;
        foreach (byte b in page)
            crc = (crc << 8) ^ Table[(crc >> 24) ^ b];
        BinaryPrimitives.WriteUInt32LittleEndian(page[22..], crc);
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
                r = (r & 0x8000_0000) != 0 ? (r << 1) ^ 0x04C1_1DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
