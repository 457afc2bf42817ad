using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Draws solid rectangles, with round corners smoothed without multisampling: each corner is a
/// quarter of one large white disc whose edge is anti-aliased in the texture, and the mipmaps keep
/// small corners as smooth as large ones. A rectangle is nine quads of that one texture, which is
/// Raylib's shapes texture too, so that every rectangle of a frame batches with the others.
/// </summary>
internal sealed unsafe class ShapeDrawer : IDisposable
{
    private const int Radius = 256;
    private const float Middle = 0.5f;
    private readonly Texture2D disc = LoadDisc();

    public ShapeDrawer() => RL.SetShapesTexture(disc, new Rectangle(Radius, Radius, 0, 0));

    public void Draw(in Rect r, float cornerRadius, RColor colour)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        float k = MathF.Max(0, MathF.Min(cornerRadius, MathF.Min(r.Width, r.Height) / 2));
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        float xa = x0 + k, xb = x1 - k, ya = y0 + k, yb = y1 - k;
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // The cross between the corners samples the disc's opaque middle.
        Quad(xa, y0, xb, y1, Middle, Middle, Middle, Middle);
        if (k > 0)
        {
            Quad(x0, ya, xa, yb, Middle, Middle, Middle, Middle);
            Quad(xb, ya, x1, yb, Middle, Middle, Middle, Middle);
            Quad(x0, y0, xa, ya, 0, 0, Middle, Middle);
            Quad(xb, y0, x1, ya, Middle, 0, 1, Middle);
            Quad(x0, yb, xa, y1, 0, Middle, Middle, 1);
            Quad(xb, yb, x1, y1, Middle, Middle, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => RL.UnloadTexture(disc);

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

    /// <summary>White, each texel as opaque as the share of it the disc covers.</summary>
    private static Texture2D LoadDisc()
    {
        const int size = 2 * Radius;
        var image = RL.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        var pixels = (RColor*)image.Data;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - Radius) * (x + 0.5f - Radius) + (y + 0.5f - Radius) * (y + 0.5f - Radius));
                pixels[y * size + x].A = (byte)(Math.Clamp(Radius - d + 0.5f, 0, 1) * 255 + 0.5f);
            }
        }
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
