/*
 * Builds tiny fonts byte by byte and checks how SfntFile and FontLocator read them. Face writes a
 * lone character map and Collection packs several into one TrueType collection. The first test
 * saves that collection to a temporary file, extracts one face directly, then lets the locator
 * choose, and expects the same bytes both ways. The second feeds the locator plain text and a
 * missing path, and expects null for both.
 */
using System.Buffers.Binary;
using System.Text;
using Kiln.Text;

namespace Window.Tests;

public class FontTests
{
    /// <summary>A font with only a character map (format 4) of the given code points.</summary>
    private static byte[] Face(params char[] mapped)
    {
        // Format 4 wants its segments in ascending order of end code. Each character becomes a
        // segment of its own, and a closing 0xFFFF segment is added.
        var chars = mapped.Order().ToArray();
        int segments = chars.Length + 1;
        var cmap = new List<byte>();
        void U16(int v) => cmap.AddRange([(byte)(v >> 8), (byte)v]);
        U16(0);
        U16(1);
        U16(3);
        U16(1);
        cmap.AddRange([0, 0, 0, 12]);
        // Fourteen bytes of fixed fields, two of padding and four 16-bit arrays: five characters
        // make six segments, so 16 + 48 = 64 bytes.
        int length = 16 + 8 * segments;
        U16(4);
        U16(length);
        U16(0);
        U16(segments * 2);
        U16(0);
        U16(0);
        U16(0);
        foreach (char c in chars)
            U16(c);
        U16(0xFFFF);
        U16(0);
        foreach (char c in chars)
            U16(c);
        U16(0xFFFF);
        // The delta is added to the code modulo 65536, so the sorted characters get glyphs 1, 2, 3
        // and so on: '0' (48) as the first stores 65489, and 48 + 65489 wraps to 1.
        for (int i = 0; i < chars.Length; i++)
            U16((1 + i - chars[i]) & 0xFFFF);
        // The closing segment wraps 0xFFFF + 1 to glyph 0, the missing glyph.
        U16(1);
        for (int i = 0; i < segments; i++)
            U16(0);
        return [.. cmap];
    }

    /// <summary>A collection whose faces each have one table, "cmap", in a single shared data area.</summary>
    private static byte[] Collection(params byte[][] cmaps)
    {
        int faces = cmaps.Length;
        int headers = 12 + 4 * faces;
        // With three faces, the directories start at byte 24 and the data at byte 108.
        int directories = headers + faces * (12 + 16);
        var file = new byte[directories + cmaps.Sum(c => (c.Length + 3) & ~3)];
        var s = file.AsSpan();
        Encoding.ASCII.GetBytes("ttcf").CopyTo(s);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], (uint)faces);
        int data = directories;
        for (int f = 0; f < faces; f++)
        {
            int dir = headers + f * 28;
            BinaryPrimitives.WriteUInt32BigEndian(s[(12 + 4 * f)..], (uint)dir);
            BinaryPrimitives.WriteUInt32BigEndian(s[dir..], 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(s[(dir + 4)..], 1);
            Encoding.ASCII.GetBytes("cmap").CopyTo(s[(dir + 12)..]);
            // Offsets count from the start of the whole file, not from the face's directory, so a
            // face taken out on its own needs a new offset here.
            BinaryPrimitives.WriteUInt32BigEndian(s[(dir + 20)..], (uint)data);
            BinaryPrimitives.WriteUInt32BigEndian(s[(dir + 24)..], (uint)cmaps[f].Length);
            cmaps[f].CopyTo(s[data..]);
            data += (cmaps[f].Length + 3) & ~3;
        }
        return file;
    }

    [Fact]
    public void Collection_FaceIsRebuiltAsASingleFont_AndTheFaceWithDigitsAndChineseIsChosen()
    {
        string path = Path.Combine(Path.GetTempPath(), "kiln-font-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, Collection(
            Face('书', '官', '中', '合', '成'),
            Face('0', '1', '2', '5', '9'),
            Face('0', '1', '2', '5', '9', '书', '官', '中', '合', '成')));
        try
        {
            var (single, extension) = SfntFile.ExtractFace(File.ReadAllBytes(path), 2);
            Assert.Equal(".ttf", extension);
            Assert.Equal(1, SfntFile.FaceCount(single));
            Assert.True(SfntFile.HasGlyphs(single, ['书', '9']));
            Assert.False(SfntFile.HasGlyphs(single, ['字']));

            // Face 0 has only the Chinese characters and face 1 only the digits, so stopping at
            // the first partial match would not give 2.
            var choice = FontLocator.TryLoad(path, -1)!;
            Assert.Equal(2, choice.Face);
            Assert.True(choice.HasChinese && choice.HasDigits);
            // Read from the file face by face, the chosen face is the one rebuilt from the whole file.
            Assert.Equal(single, choice.Bytes);
            Assert.False(FontLocator.TryLoad(path, 0)!.HasDigits);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void NotAFont_IsPassedOver()
    {
        string path = Path.Combine(Path.GetTempPath(), "kiln-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(path, "not a font at all");
        try
        {
            Assert.Null(FontLocator.TryLoad(path, -1));
            Assert.Null(FontLocator.TryLoad(path + ".missing", -1));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
