using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Kiln;
using Kiln.Hosting;
using Kiln.UI;

namespace Engine.Tests.UI;

public class SpriteTests
{
    /// <summary>A minimal RGBA PNG of the given pixels (rows from the top).</summary>
    internal static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buffer = new byte[8 + data.Length + 4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(buffer, 4);
        data.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), Crc32(buffer.AsSpan(4, 4 + data.Length)));
        s.Write(buffer);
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

    [Theory]
    [InlineData(16384, 16384)]
    [InlineData(8193, 1)]
    [InlineData(8192, 8192)]
    public void AnImageTooLargeToHold_IsRefusedBeforeDecoding_NamingTheFile(int width, int height)
    {
        // Only the header claims the size: the pixels are a few bytes, as a crafted file's would be.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(png, "IEND", []);

        var e = Assert.Throws<InvalidDataException>(() => Sprite.Decode("huge.png", png.ToArray()));

        Assert.Contains($"huge.png is {width} x {height} pixels", e.Message);
    }

    [Fact]
    public void Png_LoadsFromTheStore_AndATemplateImageDrawsIt()
    {
        string root = Path.Combine(Path.GetTempPath(), "kiln-sprite-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Images"));
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        File.WriteAllBytes(Path.Combine(root, "Images", "tiles.png"), Png(2, 2, pixels));
        File.WriteAllText(Path.Combine(root, "Panel.tpl"), """
            { "name": "Panel", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Icon", "rect": { "size": [200, 200] },
                "components": [ { "type": "Image", "Sprite": "Images/tiles", "Color": "#FF000080" } ] } ] }
            """);
        try
        {
            using var d = new EngineDriver(root);
            var sprite = d.Engine.Resources.Load<Sprite>("Images/tiles")!;
            Assert.Equal((2, 2), (sprite.Width, sprite.Height));
            Assert.Equal(pixels, sprite.Pixels);

            d.Engine.Instantiate(d.Engine.Resources.Load<Kiln.Content.Template>("Panel")!);
            d.Frame();
            var drawn = Assert.Single(d.Backend.LastFrame.Commands);
            Assert.Equal(DrawKind.Image, drawn.Kind);
            Assert.Same(sprite, drawn.Sprite);
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), drawn.Color);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Decode_RejectsWhatIsNotAnImage()
    {
        var e = Assert.Throws<InvalidDataException>(() => Sprite.Decode("broken.png", Encoding.ASCII.GetBytes("not a picture")));
        Assert.Contains("broken.png", e.Message);
    }
}
