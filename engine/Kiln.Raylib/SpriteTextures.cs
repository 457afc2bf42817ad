using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kiln.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The textures uploaded for sprites. A sprite's texture lives as long as the sprite: once the
/// sprite is collected (the resource store has released it and nothing draws it), the texture is
/// unloaded at the next <see cref="UnloadUnused"/>.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly ConditionalWeakTable<Sprite, SpriteTexture> textures = new();
    private readonly ConcurrentQueue<Texture2D> unusedTextures = new();

    /// <summary>The textures uploaded and not unloaded yet.</summary>
    public int Count { get; private set; }

    public Texture2D TextureOf(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var held))
            return held.Texture;
        return Add(sprite);
    }

    // Apart from the look-up, so that the lambda's capture is not made on every draw of a sprite already held.
    private Texture2D Add(Sprite sprite)
    {
        var texture = sprite.UsePixels(pixels => Upload(pixels, sprite.Width, sprite.Height));
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(sprite, new SpriteTexture(texture, unusedTextures));
        Count++;
        return texture;
    }

    private static Texture2D Upload(ReadOnlySpan<byte> pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            return RL.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Unloads the textures of the sprites collected since the last call.</summary>
    public void UnloadUnused()
    {
        while (unusedTextures.TryDequeue(out var texture))
        {
            RL.UnloadTexture(texture);
            Count--;
        }
    }

    public void Dispose()
    {
        foreach (var (_, texture) in textures)
        {
            GC.SuppressFinalize(texture);
            RL.UnloadTexture(texture.Texture);
        }
        textures.Clear();
        UnloadUnused();
    }

    /// <summary>
    /// A sprite's texture, held by the sprite alone through the weak table. When the sprite is
    /// collected so is this, and the finalizer hands the texture to the main thread to unload:
    /// the graphics context may only be used there.
    /// </summary>
    private sealed class SpriteTexture(Texture2D texture, ConcurrentQueue<Texture2D> unused)
    {
        public Texture2D Texture { get; } = texture;

        ~SpriteTexture() => unused.Enqueue(Texture);
    }
}
