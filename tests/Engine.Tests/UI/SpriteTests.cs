/*
 * Checks how PNG bytes become a Sprite: size limits, pixel contents, loading by path from a
 * resource folder, and errors that name the file. Most tests pass bytes straight to Sprite.Decode;
 * one writes real files to a temporary folder and follows the image through a template to the draw
 * command.
 */
using System.Text;
using Kiln;
using Kiln.Testing;
using Kiln.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class SpriteTests
{
    /// <summary>
    /// The 8193 x 1 case has few pixels, so it must be refused for the length of its side; 8192 x
    /// 8192 would need 268,435,456 bytes at four per pixel. The message quotes the size, which
    /// shows that the header check stopped it and not the unusable pixel data.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384)]
    [InlineData(8193, 1)]
    [InlineData(8192, 8192)]
    public void AnImageTooLargeToHold_IsRefusedBeforeDecoding_NamingTheFile(int width, int height)
    {
        // Only the header claims the size: the pixels are a few bytes, as a crafted file's would be.
        byte[] png = Fixtures.PngWithData(width, height, [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);

        var e = Assert.Throws<InvalidDataException>(() => Sprite.Decode("huge.png", png));

        Assert.Contains($"huge.png is {width} x {height} pixels", e.Message);
    }

    [Fact]
    public void Png_LoadsFromTheStore_AndATemplateImageDrawsIt()
    {
        string root = Path.Combine(Path.GetTempPath(), "kiln-sprite-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Images"));
        // Four RGBA pixels. The last is white with alpha 128 and must come back unchanged, so
        // colour values may not be multiplied by alpha on loading.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        File.WriteAllBytes(Path.Combine(root, "Images", "tiles.png"), Fixtures.Png(2, 2, pixels));
        File.WriteAllText(Path.Combine(root, "Panel.tpl"), """
            { "name": "Panel", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Icon", "rect": { "size": [200, 200] },
                "components": [ { "type": "Image", "Sprite": "Images/tiles", "Color": "#FF000080" } ] } ] }
            """);
        try
        {
            // Declared inside the try block, so the driver is disposed before the finally block
            // deletes its folder.
            using var d = new EngineDriver(root);
            var sprite = d.Engine.Resources.Load<Sprite>("Images/tiles")!;
            Assert.Equal((2, 2), (sprite.Width, sprite.Height));
            Assert.Equal(pixels, sprite.Pixels);

            d.Engine.Instantiate(d.Engine.Resources.Load<Kiln.Content.Template>("Panel")!);
            d.Frame();
            var drawn = Assert.Single(d.Backend.LastFrame.Commands);
            Assert.Equal(DrawKind.Image, drawn.Kind);
            // The template names the same path, and must get the very object loaded above rather
            // than a second decoded copy.
            Assert.Same(sprite, drawn.Sprite);
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), drawn.Color);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The window's upload takes the pixels without keeping them; a later reader decodes the file again.
    [Fact]
    public void UsePixels_HandsTheDecodedPixels_AndEveryLaterReaderGetsThemToo()
    {
        // The values run 0, 11, 22 up to 253 without wrapping, so each of the 24 bytes is
        // different and a swapped or shifted one shows.
        byte[] pixels = [.. Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 11))];
        var sprite = Sprite.Decode("Images/strip.png", Fixtures.Png(3, 2, pixels));

        Assert.Equal(pixels, sprite.UsePixels(p => p.ToArray()));
        Assert.Equal(pixels, sprite.UsePixels(p => p.ToArray()));
        // Reading Pixels between the UsePixels calls checks both orders: after pixels were handed
        // out, and before they are handed out again.
        Assert.Equal(pixels, sprite.Pixels);
        Assert.Equal(pixels, sprite.UsePixels(p => p.ToArray()));
    }

    [Fact]
    public void Decode_RejectsWhatIsNotAnImage()
    {
        var e = Assert.Throws<InvalidDataException>(() => Sprite.Decode("broken.png", Encoding.ASCII.GetBytes("not a picture")));
        Assert.Contains("broken.png", e.Message);
    }
}
