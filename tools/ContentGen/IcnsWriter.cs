using System.Buffers.Binary;
using System.Text;

namespace ContentGen;

/// <summary>
/// Writes a macOS .icns: the "icns" header, then one element per image, each a four-letter type
/// and its PNG file. The types hold PNG data since OS X 10.7; each names a size and a scale.
/// </summary>
internal static class IcnsWriter
{
    /// <summary>Each type and the pixel size of its image.</summary>
    public static readonly (string Type, int Size)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    public static void Write(string path, Func<int, byte[]> png)
    {
        var made = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in Types)
        {
            if (!made.TryGetValue(size, out byte[]? image))
                made[size] = image = png(size);
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + image.Length);
            body.Write(head);
            body.Write(image);
        }
        using var file = new MemoryStream();
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + (int)body.Length);
        file.Write(head);
        body.WriteTo(file);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, file.ToArray());
    }
}
