using System.Numerics;
using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Draws solid rectangles, with round corners smoothed without multisampling: every corner comes
/// from one texture, a white quarter disc with an anti-aliased edge, mirrored by the texture
/// coordinates, and its mipmaps keep small corners as smooth as large ones. A round-cornered
/// rectangle is seven quads of that texture; a square one is one quad of rlgl's white pixel,
/// which a software renderer fills several times faster than a mipmapped texture, and the
/// screen's large backgrounds are square.
/// </summary>
internal sealed unsafe class ShapeDrawer : IDisposable
{
    /// <summary>The texture's size and its disc's radius; larger corners come out a little softer.</summary>
    private const int Radius = 256;
    private readonly Texture2D corner = LoadCorner();
    private readonly uint whitePixel = Rlgl.GetTextureIdDefault();

    // Raylib's own shapes (the caret) take the same white pixel, so that they batch with ours.
    public ShapeDrawer() => RL.SetShapesTexture(
        new Texture2D { Id = whitePixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        new Rectangle(0, 0, 1, 1));

    public void Draw(in Rect r, float cornerRadius, RColor colour)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        float k = MathF.Max(0, MathF.Min(cornerRadius, MathF.Min(r.Width, r.Height) / 2));
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        float xa = x0 + k, xb = x1 - k, ya = y0 + k, yb = y1 - k;
        Rlgl.SetTexture(k > 0 ? corner.Id : whitePixel);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // The cross between the corners samples the disc's opaque centre (or the white pixel).
        Quad(xa, y0, xb, y1, 1, 1, 1, 1);
        if (k > 0)
        {
            Quad(x0, ya, xa, yb, 1, 1, 1, 1);
            Quad(xb, ya, x1, yb, 1, 1, 1, 1);
            Quad(x0, y0, xa, ya, 0, 0, 1, 1);
            Quad(xb, y0, x1, ya, 1, 0, 0, 1);
            Quad(x0, yb, xa, y1, 0, 1, 1, 0);
            Quad(xb, yb, x1, y1, 1, 1, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => RL.UnloadTexture(corner);

    /// <summary>In Raylib's winding (top left, bottom left, bottom right, top right), which its culling keeps.</summary>
    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>
    /// The top-left quarter of a disc centred on the bottom-right corner: white, each texel as
    /// opaque as the share of it the disc covers, with every mipmap level worked out here (the
    /// driver's own mipmap generation is slow under software OpenGL, and the start waited for it).
    /// </summary>
    private static Texture2D LoadCorner()
    {
        int levels = 1 + BitOperations.Log2(Radius), bytes = 0;
        for (int size = Radius; size > 0; size /= 2)
            bytes += size * size * sizeof(RColor);
        var pixels = (RColor*)RL.MemAlloc((uint)bytes);
        var at = pixels;
        for (int size = Radius; size > 0; size /= 2)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = size - x - 0.5f, dy = size - y - 0.5f;
                    byte alpha = (byte)(Math.Clamp(size - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1) * 255 + 0.5f);
                    *at++ = new RColor((byte)255, (byte)255, (byte)255, alpha);
                }
            }
        }
        var image = new Raylib_cs.Image
        {
            Data = pixels,
            Width = Radius,
            Height = Radius,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
