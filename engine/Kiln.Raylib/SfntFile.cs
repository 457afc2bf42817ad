using System.Buffers.Binary;

namespace Kiln.Raylib;

/// <summary>
/// Reads TrueType/OpenType files and collections. Raylib loads single fonts only, so a face of a
/// collection (.ttc) is rebuilt here as a standalone font from its table directory; the glyph
/// check reads the face's character map, and the advance of a glyph without ink its metrics.
/// </summary>
internal static class SfntFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint OpenTypeCffTag = 0x4F54544F; // "OTTO"

    /// <summary>How many faces the file holds; 1 for a single font, 0 when it is no font at all.</summary>
    public static int FaceCount(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
            return 0;
        uint tag = U32(file, 0);
        if (tag == CollectionTag)
            return (int)Math.Min(U32(file, 8), 256);
        return tag is 0x00010000 or OpenTypeCffTag or 0x74727565 ? 1 : 0;
    }

    /// <summary>The face as a standalone font file, and the extension Raylib expects for it.</summary>
    public static (byte[] Bytes, string Extension) ExtractFace(byte[] file, int face)
    {
        if (U32(file, 0) != CollectionTag)
            return (file, U32(file, 0) == OpenTypeCffTag ? ".otf" : ".ttf");
        int directory = (int)U32(file, 12 + 4 * face);
        uint version = U32(file, directory);
        int tables = U16(file, directory + 4);
        int headerSize = 12 + 16 * tables;
        long total = headerSize;
        for (int i = 0; i < tables; i++)
            total += (U32(file, directory + 12 + 16 * i + 12) + 3) & ~3u;
        var font = new byte[total];
        var span = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, version);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tables);
        int power = 1, log = 0;
        while (power * 2 <= tables)
        {
            power *= 2;
            log++;
        }
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(tables * 16 - power * 16));
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int record = directory + 12 + 16 * i;
            int offset = (int)U32(file, record + 8);
            int length = (int)U32(file, record + 12);
            file.AsSpan(record, 8).CopyTo(span[(12 + 16 * i)..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 16 * i + 8)..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 16 * i + 12)..], (uint)length);
            file.AsSpan(offset, length).CopyTo(span[at..]);
            at += (length + 3) & ~3;
        }
        return (font, version == OpenTypeCffTag ? ".otf" : ".ttf");
    }

    /// <summary>Whether a standalone font maps every code point to a glyph.</summary>
    public static bool HasGlyphs(ReadOnlySpan<byte> font, ReadOnlySpan<int> codePoints)
    {
        int cmap = FindTable(font, 0x636D6170); // "cmap"
        if (cmap < 0)
            return false;
        int subtable = BestSubtable(font, cmap);
        if (subtable < 0)
            return false;
        foreach (int cp in codePoints)
        {
            if (GlyphIndex(font, subtable, cp) == 0)
                return false;
        }
        return true;
    }

    /// <summary>
    /// How far a code point's glyph moves the pen at a pixel height, scaled as stb_truetype scales
    /// (the height spans the ascender to the descender) and cut to whole pixels as Raylib does;
    /// -1 when the font has no glyph for it.
    /// </summary>
    public static int Advance(ReadOnlySpan<byte> font, int codePoint, int pixelHeight)
    {
        int cmap = FindTable(font, 0x636D6170); // "cmap"
        int hhea = FindTable(font, 0x68686561); // "hhea"
        int hmtx = FindTable(font, 0x686D7478); // "hmtx"
        if (cmap < 0 || hhea < 0 || hmtx < 0)
            return -1;
        int subtable = BestSubtable(font, cmap);
        int glyph = subtable < 0 ? 0 : GlyphIndex(font, subtable, codePoint);
        int height = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);
        int metrics = U16(font, hhea + 34);
        if (glyph == 0 || height <= 0 || metrics == 0)
            return -1;
        int units = U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1));
        return (int)(units * ((float)pixelHeight / height));
    }

    private static int FindTable(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (U32(font, record) == tag)
                return (int)U32(font, record + 8);
        }
        return -1;
    }

    private static int BestSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(font, cmap + 4 + 8 * i);
            int encoding = U16(font, cmap + 4 + 8 * i + 2);
            int offset = cmap + (int)U32(font, cmap + 4 + 8 * i + 4);
            int format = U16(font, offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        return best;
    }

    private static int GlyphIndex(ReadOnlySpan<byte> font, int table, int cp)
    {
        if (U16(font, table) == 12)
        {
            int groups = (int)U32(font, table + 12);
            for (int g = 0; g < groups; g++)
            {
                int at = table + 16 + 12 * g;
                uint start = U32(font, at), end = U32(font, at + 4);
                if (cp >= start && cp <= end)
                    return (int)(U32(font, at + 8) + (uint)cp - start);
            }
            return 0;
        }
        if (cp > 0xFFFF)
            return 0;
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            if (cp > U16(font, ends + 2 * s))
                continue;
            int start = U16(font, starts + 2 * s);
            if (cp < start)
                return 0;
            int delta = (short)U16(font, deltas + 2 * s);
            int rangeOffset = U16(font, ranges + 2 * s);
            if (rangeOffset == 0)
                return (cp + delta) & 0xFFFF;
            int glyph = U16(font, ranges + 2 * s + rangeOffset + 2 * (cp - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
}
