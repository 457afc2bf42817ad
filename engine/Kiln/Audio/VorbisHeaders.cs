using System.Buffers.Binary;
using System.Numerics;

namespace Kiln.Audio;

/// <summary>
/// Holds the sizes that an Ogg Vorbis file's three header packets declare against the bytes they
/// have, before NVorbis reads them: it allocates a comment's text, the table of comments and each
/// codebook at the size declared, so a file of a few hundred bytes could claim gigabytes.
/// </summary>
internal static class VorbisHeaders
{
    /// <summary>
    /// Most codebook entries and lookup values all codebooks together may declare; real encoders
    /// write some thousands.
    /// </summary>
    public const long MaxCodebookValues = 1 << 22;

    private const int Identification = 1, Comment = 3, Setup = 5;

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> when a header declares more than it holds or than
    /// the decoder may be given. A file that is no Ogg Vorbis stream passes: NVorbis says what it is.
    /// </summary>
    public static void Check(ReadOnlySpan<byte> file)
    {
        var packets = HeaderPackets(file);
        if (packets.Count > 0 && IsHeader(packets[0], Identification))
            CheckIdentification(packets[0]);
        if (packets.Count > 1 && IsHeader(packets[1], Comment))
            CheckComments(packets[1]);
        if (packets.Count > 2 && IsHeader(packets[2], Setup))
            CheckCodebooks(packets[2]);
    }

    // The first three packets of the first logical stream, each as far as the file holds it.
    private static List<byte[]> HeaderPackets(ReadOnlySpan<byte> file)
    {
        var packets = new List<byte[]>(3);
        var packet = new MemoryStream();
        uint? serial = null;
        int at = 0;
        bool ended = false;
        while (!ended && packets.Count < 3 && file.Length - at >= 27 && file.Slice(at, 4).SequenceEqual("OggS"u8))
        {
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 14)..]);
            serial ??= pageSerial;
            int segments = file[at + 26];
            int body = at + 27 + segments;
            if (body > file.Length)
                break;
            for (int s = 0; s < segments && packets.Count < 3; s++)
            {
                int length = file[at + 27 + s];
                int present = Math.Min(length, file.Length - body);
                if (pageSerial == serial)
                {
                    packet.Write(file.Slice(body, present));
                    if (length < 255)
                    {
                        packets.Add(packet.ToArray());
                        packet.SetLength(0);
                    }
                }
                body += present;
                if (present < length)
                {
                    ended = true;
                    break;
                }
            }
            at = body;
        }
        if (packets.Count < 3 && packet.Length > 0)
            packets.Add(packet.ToArray());
        return packets;
    }

    private static bool IsHeader(ReadOnlySpan<byte> packet, int type) =>
        packet.Length >= 7 && packet[0] == type && packet[1..7].SequenceEqual("vorbis"u8);

    private static void CheckIdentification(ReadOnlySpan<byte> packet)
    {
        if (packet.Length < 29)
            throw new InvalidDataException("its identification header ends early");
        // NVorbis takes any block size up to 32768 and decodes with it; Vorbis allows 64 to 8192, the short one first.
        int shortBlock = packet[28] & 0x0F, longBlock = packet[28] >> 4;
        if (shortBlock < 6 || longBlock > 13 || shortBlock > longBlock)
            throw new InvalidDataException($"its block sizes {1 << shortBlock} and {1 << longBlock} are not Vorbis block sizes");
    }

    private static void CheckComments(ReadOnlySpan<byte> packet)
    {
        var rest = packet[7..];
        long vendor = Length(rest, "vendor text");
        rest = rest[(4 + (int)vendor)..];
        if (rest.Length < 4)
            throw new InvalidDataException("its comment header ends early");
        long count = BinaryPrimitives.ReadUInt32LittleEndian(rest);
        rest = rest[4..];
        if (count > rest.Length / 4)
            throw new InvalidDataException($"its comment header declares {count} comments where {rest.Length} bytes remain");
        for (long i = 0; i < count; i++)
        {
            long length = Length(rest, "comment");
            rest = rest[(4 + (int)length)..];
        }
    }

    // A four-byte length and the text that follows it, which must be there.
    private static long Length(ReadOnlySpan<byte> rest, string what)
    {
        if (rest.Length < 4)
            throw new InvalidDataException("its comment header ends early");
        long length = BinaryPrimitives.ReadUInt32LittleEndian(rest);
        if (length > rest.Length - 4)
            throw new InvalidDataException($"its comment header declares a {what} of {length} bytes where {rest.Length - 4} remain");
        return length;
    }

    // The codebooks open the setup header. Those that declare more entries or values than their
    // bits could give, or more than the bound, are refused before NVorbis sizes its tables by them.
    private static void CheckCodebooks(byte[] packet)
    {
        var bits = new BitReader(packet, 7);
        int books = bits.Read(8) + 1;
        long total = 0;
        for (int book = 0; book < books; book++)
        {
            if (bits.Read(24) != 0x564342)
                return;
            int dimensions = bits.Read(16), entries = bits.Read(24);
            total += entries;
            if (total > MaxCodebookValues)
                throw TooLarge();
            ReadLengths(ref bits, book, entries);
            int lookup = bits.Read(4);
            if (lookup == 0)
                continue;
            if (lookup > 2 || dimensions == 0)
                throw new InvalidDataException($"its codebook {book} has a damaged lookup table");
            bits.Skip(64);
            int valueBits = bits.Read(4) + 1;
            bits.Skip(1);
            long values = lookup == 1 ? LookupValues(entries, dimensions) : (long)entries * dimensions;
            // NVorbis builds the whole table of entries times dimensions, whichever the lookup type.
            total += (long)entries * dimensions;
            if (total > MaxCodebookValues)
                throw TooLarge();
            if (values * valueBits > bits.Left)
                throw new InvalidDataException($"its codebook {book} declares {values} lookup values where the header has bits for fewer");
            bits.Skip(values * valueBits);
        }
    }

    private static void ReadLengths(ref BitReader bits, int book, int entries)
    {
        if (bits.Read(1) == 1)
        {
            // Ordered: runs of codewords one bit longer each time.
            int length = bits.Read(5) + 1;
            for (int i = 0; i < entries; length++)
            {
                int run = bits.Read(BitOperations.Log2((uint)(entries - i)) + 1);
                if (run > entries - i || length > 32)
                    throw new InvalidDataException($"its codebook {book} has damaged codeword lengths");
                i += run;
            }
            return;
        }
        bool sparse = bits.Read(1) == 1;
        if ((long)entries * (sparse ? 1 : 5) > bits.Left)
            throw new InvalidDataException($"its codebook {book} declares {entries} entries where the header has bits for fewer");
        for (int i = 0; i < entries; i++)
        {
            if (!sparse || bits.Read(1) == 1)
                bits.Skip(5);
        }
    }

    // The greatest r with r to the power of dimensions at most entries.
    private static long LookupValues(int entries, int dimensions)
    {
        long r = (long)Math.Floor(Math.Pow(entries, 1.0 / dimensions));
        while (r > 0 && Math.Pow(r, dimensions) > entries)
            r--;
        while (Math.Pow(r + 1, dimensions) <= entries)
            r++;
        return r;
    }

    private static InvalidDataException TooLarge() =>
        new($"its codebooks declare more than {MaxCodebookValues} entries and values, more than a sound may have");

    // Vorbis packs its header fields from the lowest bit of each byte up.
    private ref struct BitReader(ReadOnlySpan<byte> bytes, int start)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private long at = start * 8L;

        public readonly long Left => bytes.Length * 8L - at;

        public int Read(int count)
        {
            if (count > Left)
                throw new InvalidDataException("its setup header ends early");
            int value = 0;
            for (int i = 0; i < count; i++, at++)
                value |= ((bytes[(int)(at >> 3)] >> (int)(at & 7)) & 1) << i;
            return value;
        }

        public void Skip(long count)
        {
            if (count > Left)
                throw new InvalidDataException("its setup header ends early");
            at += count;
        }
    }
}
