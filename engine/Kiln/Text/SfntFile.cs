using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kiln.Text;

/// <summary>
/// Reads TrueType/OpenType files and collections. Raylib loads single fonts only, so a face of a
/// collection (.ttc) is rebuilt here as a standalone font from its table directory; the glyph
/// check reads the face's character map, and the advance of a glyph without ink its metrics.
/// Raylib's font reader (stb_truetype) trusts the offsets it reads, so <see cref="FaceDirectory"/>
/// first checks that the directory, every table and the structures that reader walks lie inside
/// the file. Damage shows as an <see cref="InvalidDataException"/> whose message says what is wrong.
/// </summary>
internal static class SfntFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint OpenTypeCffTag = 0x4F54544F; // "OTTO"
    private const uint CmapTag = 0x636D6170;
    private const uint HeadTag = 0x68656164;
    private const uint HheaTag = 0x68686561;
    private const uint HmtxTag = 0x686D7478;
    private const uint MaxpTag = 0x6D617870;
    private const uint LocaTag = 0x6C6F6361;
    private const uint GlyfTag = 0x676C7966;
    private const uint CffTag = 0x43464620;
    private const uint NameTag = 0x6E616D65;

    /// <summary>A 'name' table larger than this is not read for its languages.</summary>
    private const int MaxNameTable = 1 << 20;

    /// <summary>Faces of a collection beyond this many are not looked at.</summary>
    private const int MaxFaces = 256;

    /// <summary>
    /// How many faces the file holds; 1 for a single font, 0 when it is no font at all. Throws
    /// <see cref="InvalidDataException"/> when a collection's header does not fit in the file.
    /// </summary>
    public static int FaceCount(ReadOnlySpan<byte> file) => FaceCount(file, file.Length);

    /// <summary>The same, from the start of a file of <paramref name="fileLength"/> bytes: its first 12 are enough.</summary>
    public static int FaceCount(ReadOnlySpan<byte> start, long fileLength)
    {
        if (fileLength < 12)
            return 0;
        uint tag = U32(start, 0);
        if (tag != CollectionTag)
            return IsFaceTag(tag) ? 1 : 0;
        uint count = U32(start, 8);
        if (count == 0)
            throw new InvalidDataException("the collection holds no faces");
        if (12 + 4L * count > fileLength)
            throw new InvalidDataException($"the collection claims {count} faces, more than its {fileLength} bytes have room for");
        return (int)Math.Min(count, MaxFaces);
    }

    /// <summary>
    /// Where the table directory of a face starts, once it, every table it lists and the parts of
    /// them Raylib reads are known to lie inside the file; throws <see cref="InvalidDataException"/> otherwise.
    /// </summary>
    public static int FaceDirectory(ReadOnlySpan<byte> file, int face)
    {
        int at = LocateFace(file, file.Length, face);
        CheckWhatRaylibReads(file, at);
        return at;
    }

    /// <summary>
    /// Reads a face from an open file of <paramref name="fileLength"/> bytes as a standalone font:
    /// only its table directory and its tables, not the rest of a collection, which for the large
    /// CJK collections is as much again. Checks it as <see cref="FaceDirectory"/> does.
    /// </summary>
    public static (byte[] Bytes, string Extension) ReadFace(SafeFileHandle file, long fileLength, int face)
    {
        // The collection's header, then the face's table directory: all that says where its tables are.
        var start = ReadAt(file, 0, (int)Math.Min(fileLength, 12 + 4 * MaxFaces));
        int faces = FaceCount(start, fileLength);
        long directory = faces > 0 && (uint)face < (uint)faces && U32(start, 0) == CollectionTag ? U32(start, 12 + 4 * face) : 0;
        if (directory + 12 <= fileLength)
        {
            int tables = U16(ReadAt(file, directory, 12), 4);
            start = ReadAt(file, 0, (int)Math.Min(fileLength, directory + 12 + 16L * tables));
        }
        int at = LocateFace(start, fileLength, face);
        if (at == 0)
        {
            var whole = ReadAt(file, 0, (int)fileLength);
            CheckWhatRaylibReads(whole, 0);
            return (whole, U32(whole, 0) == OpenTypeCffTag ? ".otf" : ".ttf");
        }
        var font = Standalone(start, at, face, fileLength, out string extension, (offset, length, into) => Fill(file, offset, into[..length]));
        CheckWhatRaylibReads(font, 0);
        return (font, extension);
    }

    /// <summary>
    /// Whether a face of an open file is named in Simplified Chinese, as the faces meant for it in
    /// Pan-CJK collections (Noto Sans CJK SC, Source Han Sans SC, Microsoft YaHei) are: its 'name'
    /// table has a record in the Windows language zh-CN or zh-SG, or the Macintosh language
    /// Simplified Chinese. Only the face's directory and that table are read.
    /// </summary>
    public static bool NamedInSimplifiedChinese(SafeFileHandle file, long fileLength, int face)
    {
        var start = ReadAt(file, 0, (int)Math.Min(fileLength, 12 + 4 * MaxFaces));
        int faces = FaceCount(start, fileLength);
        if ((uint)face >= (uint)faces)
            return false;
        long directory = U32(start, 0) == CollectionTag ? U32(start, 12 + 4 * face) : 0;
        if (directory + 12 > fileLength)
            return false;
        int tables = U16(ReadAt(file, directory, 12), 4);
        if (directory + 12 + 16L * tables > fileLength)
            return false;
        var records = ReadAt(file, directory, 12 + 16 * tables);
        var (offset, length) = FindTable(records, 0, NameTag);
        if (offset < 0 || length < 6 || length > MaxNameTable || (long)offset + length > fileLength)
            return false;
        var name = ReadAt(file, offset, length);
        int count = U16(name, 2);
        for (int i = 0; i < count && 6 + 12 * (i + 1) <= length; i++)
        {
            int record = 6 + 12 * i;
            int platform = U16(name, record), language = U16(name, record + 4);
            if ((platform == 3 && language is 0x0804 or 0x1004) || (platform == 1 && language == 33))
                return true;
        }
        return false;
    }

    private static int LocateFace(ReadOnlySpan<byte> file, long fileLength, int face)
    {
        int faces = FaceCount(file, fileLength);
        if (faces == 0)
            throw new InvalidDataException("it is not a TrueType or OpenType font");
        if ((uint)face >= (uint)faces)
            throw new InvalidDataException($"it has no face {face} (it holds {faces})");
        long directory = U32(file, 0) == CollectionTag ? U32(file, 12 + 4 * face) : 0;
        if (directory + 12 > fileLength)
            throw new InvalidDataException($"the table directory of face {face} starts past the end of the file");
        int at = (int)directory;
        if (!IsFaceTag(U32(file, at)))
            throw new InvalidDataException($"face {face} is not a TrueType or OpenType face");
        int tables = U16(file, at + 4);
        if (tables == 0)
            throw new InvalidDataException($"face {face} has no tables");
        if (at + 12 + 16L * tables > fileLength)
            throw new InvalidDataException($"the table directory of face {face} lists {tables} tables, more than fit in the file");
        for (int i = 0; i < tables; i++)
        {
            int record = at + 12 + 16 * i;
            uint offset = U32(file, record + 8), length = U32(file, record + 12);
            if ((long)offset + length > fileLength)
                throw new InvalidDataException(
                    $"the table '{TagName(U32(file, record))}' of face {face} ({length} bytes at {offset}) runs past the end of the file ({fileLength} bytes)");
        }
        return at;
    }

    /// <summary>The face as a standalone font file, and the extension Raylib expects for it.</summary>
    public static (byte[] Bytes, string Extension) ExtractFace(byte[] file, int face)
    {
        int directory = FaceDirectory(file, face);
        if (directory == 0)
            return (file, U32(file, 0) == OpenTypeCffTag ? ".otf" : ".ttf");
        var font = Standalone(file, directory, face, file.Length, out string extension,
            (offset, length, into) => file.AsSpan((int)offset, length).CopyTo(into));
        return (font, extension);
    }

    private delegate void TableCopy(long offset, int length, Span<byte> into);

    // A font of the face's tables alone, laid out one after the other behind a new directory.
    private static byte[] Standalone(ReadOnlySpan<byte> file, int directory, int face, long fileLength, out string extension, TableCopy copy)
    {
        uint version = U32(file, directory);
        extension = version == OpenTypeCffTag ? ".otf" : ".ttf";
        int tables = U16(file, directory + 4);
        int headerSize = 12 + 16 * tables;
        long total = headerSize;
        for (int i = 0; i < tables; i++)
            total += (U32(file, directory + 12 + 16 * i + 12) + 3L) & ~3L;
        // A face's tables are distinct parts of the file; more than the file means they overlap.
        if (total > fileLength + headerSize + 4L * tables)
            throw new InvalidDataException($"the tables of face {face} overlap: together they are longer than the file");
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
            uint offset = U32(file, record + 8);
            int length = (int)U32(file, record + 12);
            file.Slice(record, 8).CopyTo(span[(12 + 16 * i)..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 16 * i + 8)..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 16 * i + 12)..], (uint)length);
            copy(offset, length, span[at..]);
            at += (length + 3) & ~3;
        }
        return font;
    }

    private static byte[] ReadAt(SafeFileHandle file, long offset, int length)
    {
        var bytes = new byte[length];
        Fill(file, offset, bytes);
        return bytes;
    }

    private static void Fill(SafeFileHandle file, long offset, Span<byte> into)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(file, into, offset);
            if (n == 0)
                throw new IOException("it became shorter while it was read");
            into = into[n..];
            offset += n;
        }
    }

    /// <summary>Whether a standalone font maps every code point to a glyph.</summary>
    public static bool HasGlyphs(ReadOnlySpan<byte> font, ReadOnlySpan<int> codePoints) => HasGlyphs(font, 0, codePoints);

    /// <summary>Whether the face whose table directory starts at <paramref name="directory"/> maps every code point to a glyph.</summary>
    public static bool HasGlyphs(ReadOnlySpan<byte> file, int directory, ReadOnlySpan<int> codePoints)
    {
        var (cmap, _) = FindTable(file, directory, CmapTag);
        if (cmap < 0)
            return false;
        int subtable = BestSubtable(file, cmap);
        if (subtable < 0)
            return false;
        foreach (int cp in codePoints)
        {
            if (GlyphIndex(file, subtable, cp) == 0)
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
        var (cmap, _) = FindTable(font, 0, CmapTag);
        var (hhea, _) = FindTable(font, 0, HheaTag);
        var (hmtx, hmtxLength) = FindTable(font, 0, HmtxTag);
        if (cmap < 0 || hhea < 0 || hmtx < 0)
            return -1;
        int subtable = BestSubtable(font, cmap);
        int glyph = subtable < 0 ? 0 : GlyphIndex(font, subtable, codePoint);
        int height = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);
        int metrics = U16(font, hhea + 34);
        if (glyph == 0 || height <= 0 || metrics == 0 || 4 * metrics > hmtxLength)
            return -1;
        int units = U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1));
        return (int)(units * ((float)pixelHeight / height));
    }

    private static bool IsFaceTag(uint tag) => tag is 0x00010000 or OpenTypeCffTag or 0x74727565; // "true"

    private static string TagName(uint tag)
    {
        Span<byte> name = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(name, tag);
        foreach (byte b in name)
        {
            if (b is < 0x20 or > 0x7E)
                return "0x" + tag.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
        }
        return Encoding.ASCII.GetString(name);
    }

    /// <summary>
    /// The tables stb_truetype reads without checking where it reads: the character map it picks,
    /// the headers, the metrics and the glyph locations. A face that lacks what it needs is turned
    /// down by Raylib itself and is not looked at further.
    /// </summary>
    private static void CheckWhatRaylibReads(ReadOnlySpan<byte> file, int directory)
    {
        var cmap = FindTable(file, directory, CmapTag);
        if (cmap.Offset >= 0)
            CheckCharacterMap(file, cmap.Offset, cmap.Length);
        var head = FindTable(file, directory, HeadTag);
        var hhea = FindTable(file, directory, HheaTag);
        var hmtx = FindTable(file, directory, HmtxTag);
        var glyf = FindTable(file, directory, GlyfTag);
        var loca = FindTable(file, directory, LocaTag);
        bool outlines = glyf.Offset >= 0 ? loca.Offset >= 0 : FindTable(file, directory, CffTag).Offset >= 0;
        if (cmap.Offset < 0 || head.Offset < 0 || hhea.Offset < 0 || hmtx.Offset < 0 || !outlines)
            return;
        var maxp = FindTable(file, directory, MaxpTag);
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6)
            throw new InvalidDataException("its 'head', 'hhea' or 'maxp' table is missing or too short");
        int glyphs = U16(file, maxp.Offset + 4);
        int metrics = U16(file, hhea.Offset + 34);
        if (metrics == 0 || 4L * metrics + 2L * Math.Max(0, glyphs - metrics) > hmtx.Length)
            throw new InvalidDataException($"its 'hmtx' table is too short for {metrics} metrics of {glyphs} glyphs");
        if (glyf.Offset < 0)
            return;
        int entry = U16(file, head.Offset + 50) == 0 ? 2 : 4;
        if ((glyphs + 1L) * entry > loca.Length)
            throw new InvalidDataException($"its 'loca' table is too short for {glyphs} glyphs");
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long start = entry == 2 ? 2L * U16(file, loca.Offset + 2 * g) : U32(file, loca.Offset + 4 * g);
            if (start < previous || start > glyf.Length)
                throw new InvalidDataException($"the 'loca' table places glyph {g} outside the 'glyf' table");
            previous = start;
        }
    }

    private static void CheckCharacterMap(ReadOnlySpan<byte> file, int cmap, int length)
    {
        if (length < 4)
            throw new InvalidDataException("its 'cmap' table is too short");
        int count = U16(file, cmap + 2);
        if (4 + 8L * count > length)
            throw new InvalidDataException($"its 'cmap' table lists {count} subtables, more than fit in it");
        int raylibs = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(file, record), encoding = U16(file, record + 2);
            uint offset = U32(file, record + 4);
            if (offset + 2L > length)
                throw new InvalidDataException($"subtable {i} of its 'cmap' table starts past the end of the table");
            int subtable = cmap + (int)offset;
            int format = U16(file, subtable);
            if (format is 4 or 12)
                CheckSubtable(file, subtable, cmap + length, format);
            // stb_truetype takes the last Unicode map it finds.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                raylibs = subtable;
        }
        if (raylibs < 0)
            return;
        int chosen = U16(file, raylibs);
        if (chosen is not (0 or 4 or 6 or 12 or 13))
            throw new InvalidDataException($"its Unicode character map has format {chosen}, which Raylib cannot read");
        CheckSubtable(file, raylibs, cmap + length, chosen);
    }

    /// <summary>Checks that a character map subtable, and what a glyph lookup in it reads, lies before <paramref name="end"/>.</summary>
    private static void CheckSubtable(ReadOnlySpan<byte> file, int table, int end, int format)
    {
        long size = format switch
        {
            0 => 6 + 256,
            4 => 14,
            6 => 10,
            _ => 16,
        };
        if (table + size > end)
            throw new InvalidDataException($"a format {format} character map runs past the end of the 'cmap' table");
        switch (format)
        {
            case 4:
                CheckFormat4(file, table, end);
                break;
            case 6:
                if (table + 10 + 2L * U16(file, table + 8) > end)
                    throw new InvalidDataException("a format 6 character map runs past the end of the 'cmap' table");
                break;
            case 12 or 13:
                if (table + 16 + 12L * U32(file, table + 12) > end)
                    throw new InvalidDataException($"a format {format} character map runs past the end of the 'cmap' table");
                break;
        }
    }

    /// <summary>Checks a format 4 map: its segment arrays, the search stb_truetype runs over them, and the glyph arrays they point to.</summary>
    private static void CheckFormat4(ReadOnlySpan<byte> file, int table, int end)
    {
        int segments = U16(file, table + 6) / 2;
        if (segments == 0 || table + 16 + 8L * segments > end)
            throw new InvalidDataException("a format 4 character map runs past the end of the 'cmap' table");
        // stb_truetype's binary search starts from the header's own search fields.
        long item = U16(file, table + 12) / 2 - 1;
        int range = U16(file, table + 8) / 2;
        if (item + 1 >= segments)
            throw new InvalidDataException("a format 4 character map has search fields that point outside it");
        for (int steps = U16(file, table + 10); steps > 0 && range > 0; steps--)
        {
            range >>= 1;
            item += range;
        }
        if (item + 1 >= segments)
            throw new InvalidDataException("a format 4 character map has search fields that point outside it");
        int ends = table + 14, starts = ends + 2 * segments + 2, ranges = starts + 4 * segments;
        for (int s = 0; s < segments; s++)
        {
            int rangeOffset = U16(file, ranges + 2 * s);
            int first = U16(file, starts + 2 * s), last = U16(file, ends + 2 * s);
            if (rangeOffset != 0 && last >= first && ranges + 2L * s + rangeOffset + 2L * (last - first) + 2 > end)
                throw new InvalidDataException("a format 4 character map points past the end of the 'cmap' table");
        }
    }

    private static (int Offset, int Length) FindTable(ReadOnlySpan<byte> font, int directory, uint tag)
    {
        int tables = U16(font, directory + 4);
        for (int i = 0; i < tables; i++)
        {
            int record = directory + 12 + 16 * i;
            if (U32(font, record) == tag)
                return ((int)U32(font, record + 8), (int)U32(font, record + 12));
        }
        return (-1, 0);
    }

    private static int BestSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(font, cmap + 4 + 8 * i);
            int encoding = U16(font, cmap + 4 + 8 * i + 2);
            long offset = cmap + (long)U32(font, cmap + 4 + 8 * i + 4);
            if (offset + 2 > font.Length)
                continue;
            int format = U16(font, (int)offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = (int)offset;
                bestRank = rank;
            }
        }
        return best;
    }

    private static int GlyphIndex(ReadOnlySpan<byte> font, int table, int cp)
    {
        if (U16(font, table) == 12)
        {
            long groups = U32(font, table + 12);
            for (long g = 0; g < groups; g++)
            {
                int at = (int)(table + 16 + 12 * g);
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

    private static uint U32(ReadOnlySpan<byte> b, int at) =>
        (uint)at <= (uint)b.Length - 4 && b.Length >= 4 ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw CutShort(at);

    private static int U16(ReadOnlySpan<byte> b, int at) =>
        (uint)at <= (uint)b.Length - 2 && b.Length >= 2 ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw CutShort(at);

    private static InvalidDataException CutShort(int at) => new($"it is cut short (a read at {at} is past its end)");
}
