using System.Buffers.Binary;

namespace ContentGen;

/// <summary>Writes a Windows .ico whose images are PNG files, one per size up to 256 px.</summary>
internal static class IcoWriter
{
    private const int HeaderBytes = 6, EntryBytes = 16;

    public static void Write(string path, IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        int offset = HeaderBytes + EntryBytes * images.Count;
        Span<byte> entry = stackalloc byte[EntryBytes];
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
                throw new ArgumentOutOfRangeException(nameof(images), size, "An .ico image is 1 to 256 px.");
            entry.Clear();
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
            file.Write(png);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, file.ToArray());
    }
}
