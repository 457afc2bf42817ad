using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// One glyph texture and a copy of its pixels in memory (white, with the glyph coverage as
/// alpha, as Raylib's own font atlases are). Cells are packed on shelves: rows as tall as the
/// bucket's line, or taller for the odd tall glyph. When no shelf has room the texture doubles in
/// height, up to <see cref="MaxHeight"/>; then the bucket opens a new page. A grown texture is
/// made without pixels and given only the rows in use, from the copy. The copy grows with the
/// texture, keeping its rows in use, so a page holds memory for the glyphs it has rather than
/// for the most it could.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public const int MaxWidth = 1024;
    public const int MaxHeight = 1024;

    private readonly List<Shelf> shelves = [];
    private readonly int rowHeight;
    private readonly bool owned;
    private byte[] pixels;
    private int shelfBottom;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;
    private Texture2D texture;

    /// <summary>An empty page for cells of about <paramref name="rowHeight"/> pixels.</summary>
    public AtlasPage(int width, int rowHeight)
    {
        Width = Math.Min(width, MaxWidth);
        this.rowHeight = rowHeight;
        Height = Math.Min(MaxHeight, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(32, rowHeight * 4)));
        // Only cells are ever sampled, and each is written whole when its glyph comes; the rest may hold anything.
        pixels = GC.AllocateUninitializedArray<byte>(Width * Height * 2);
        owned = true;
    }

    /// <summary>A page over a texture made elsewhere (the built-in font's); it takes no cells and is not unloaded here.</summary>
    public AtlasPage(Texture2D texture)
    {
        this.texture = texture;
        Width = texture.Width;
        Height = texture.Height;
        pixels = [];
    }

    public int Width { get; }

    public int Height { get; private set; }

    /// <summary>How often the texture doubled in height.</summary>
    public int Growths { get; private set; }

    /// <summary>The texture to draw with; valid after <see cref="Upload"/>.</summary>
    public Texture2D Texture => texture;

    /// <summary>A pixel of white with no coverage (grey, then alpha).</summary>
    private static ushort Clear => BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00;

    /// <summary>Finds room for a cell, growing the page if needed; false when the page is full at its largest.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (!owned || width > Width)
            return false;
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height >= height && s.Used + width <= Width && (best < 0 || s.Height < shelves[best].Height))
                best = i;
        }
        if (best < 0)
        {
            int h = Math.Max(height, rowHeight);
            if (shelfBottom + h > MaxHeight)
                return false;
            if (shelfBottom + h > Height)
            {
                while (shelfBottom + h > Height)
                {
                    Height *= 2;
                    Growths++;
                }
                var grown = GC.AllocateUninitializedArray<byte>(Width * Height * 2);
                pixels.AsSpan(0, shelfBottom * Width * 2).CopyTo(grown);
                pixels = grown;
            }
            shelves.Add(new Shelf(shelfBottom, h, 0));
            shelfBottom += h;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        (x, y) = (shelf.Used, shelf.Y);
        shelves[best] = shelf with { Used = shelf.Used + width };
        return true;
    }

    /// <summary>
    /// Fills the cell at a spot <see cref="TryPlace"/> gave out: an 8-bit coverage image with a
    /// clear border of <paramref name="border"/> pixels round it.
    /// </summary>
    public void Blit(int x, int y, int border, byte* coverage, int width, int height)
    {
        int cellWidth = width + 2 * border, cellHeight = height + 2 * border;
        for (int row = 0; row < cellHeight; row++)
        {
            var line = MemoryMarshal.Cast<byte, ushort>(pixels.AsSpan(((y + row) * Width + x) * 2, cellWidth * 2));
            line.Fill(Clear);
            int r = row - border;
            if (r < 0 || r >= height)
                continue;
            byte* from = coverage + r * width;
            for (int col = 0; col < width; col++)
                line[border + col] = (ushort)(BitConverter.IsLittleEndian ? 0xFF | (from[col] << 8) : 0xFF00 | from[col]);
        }
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + cellHeight);
    }

    /// <summary>Sends the rows changed since the last upload to the texture; all rows in use when the texture is new or has grown.</summary>
    public void Upload()
    {
        if (!owned)
            return;
        if (texture.Id == 0 || texture.Height != Height)
        {
            if (texture.Id != 0)
                RL.UnloadTexture(texture);
            uint id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedGrayAlpha, 1);
            texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            (dirtyTop, dirtyBottom) = (0, shelfBottom);
        }
        if (dirtyTop < dirtyBottom)
        {
            fixed (byte* p = pixels)
                RL.UpdateTextureRec(texture, new Rectangle(0, dirtyTop, Width, dirtyBottom - dirtyTop), p + dirtyTop * Width * 2);
        }
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
    }

    public void Dispose()
    {
        if (owned && texture.Id != 0)
            RL.UnloadTexture(texture);
        texture = default;
    }

    private readonly record struct Shelf(int Y, int Height, int Used);
}
