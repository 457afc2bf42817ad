using Kiln.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The glyphs of one pixel size: only code points that were drawn at this size, each rendered
/// once and packed into the bucket's pages. New code points wait until <see cref="Rasterise"/>,
/// which renders just them and sends the changed rows to the textures.
/// </summary>
internal sealed unsafe class GlyphBucket : IDisposable
{
    /// <summary>Clear pixels around every cell, so that filtering never reaches a neighbour.</summary>
    private const int CellPadding = 1;

    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly List<AtlasPage> pages = [];
    private readonly HashSet<string> scanned = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> queued = [];
    private readonly List<int> pending = [];
    private readonly int pageWidth;
    private int[] batch = new int[64];
    private int questionAdvance;

    /// <summary>An empty bucket for glyphs of <paramref name="pixelSize"/>, rendered from a font file.</summary>
    public GlyphBucket(int pixelSize)
    {
        PixelSize = pixelSize;
        Padding = CellPadding;
        pageWidth = (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(RowHeight * 24)), 256, AtlasPage.MaxWidth);
        questionAdvance = Math.Max(1, pixelSize / 2);
    }

    /// <summary>A fixed bucket over a font Raylib already made (the built-in one); it takes no new glyphs.</summary>
    public GlyphBucket(Font font, ISet<int> held)
    {
        PixelSize = font.BaseSize;
        Padding = font.GlyphPadding;
        pages.Add(new AtlasPage(font.Texture));
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            int advance = g.AdvanceX != 0 ? g.AdvanceX : (int)r.Width;
            glyphs[g.Value] = new Glyph(0, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, g.OffsetX, g.OffsetY, advance, false);
            held.Add(g.Value);
        }
        questionAdvance = glyphs.TryGetValue('?', out var q) ? q.Advance : Math.Max(1, PixelSize / 2);
    }

    /// <summary>The pixel height the glyphs were rendered at.</summary>
    public int PixelSize { get; }

    /// <summary>The clear border around each glyph image on its page.</summary>
    public int Padding { get; }

    public bool HasPending => pending.Count > 0;

    /// <summary>How often a page grew or a new page was opened.</summary>
    public int Growths
    {
        get
        {
            int n = Math.Max(0, pages.Count - 1);
            foreach (var page in pages)
                n += page.Growths;
            return n;
        }
    }

    private int RowHeight => PixelSize + 2 * CellPadding;

    /// <summary>Queues the code points of a string this bucket does not hold yet.</summary>
    public void Require(string text)
    {
        if (scanned.Contains(text))
            return;
        if (scanned.Count > 4096)
            scanned.Clear();
        scanned.Add(text);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp >= 32 && !glyphs.ContainsKey(cp) && queued.Add(cp))
                pending.Add(cp);
        }
    }

    /// <summary>
    /// Renders the queued code points from the font file into the pages and adds those the font
    /// has to <paramref name="held"/>; returns how many were queued.
    /// </summary>
    public int Rasterise(FontChoice font, ISet<int> held)
    {
        int count = pending.Count;
        if (count == 0)
            return 0;
        if (batch.Length < count)
            batch = new int[Math.Max(count, batch.Length * 2)];
        pending.CopyTo(batch);
        pending.Clear();
        queued.Clear();
        GlyphInfo* infos;
        fixed (byte* data = font.Bytes)
        fixed (int* cps = batch)
            infos = RL.LoadFontData(data, font.Bytes.Length, PixelSize, cps, count, FontType.Default);
        bool missing = false;
        for (int i = 0; i < count; i++)
        {
            var glyph = infos is null ? Glyph.None : Take(font, batch[i], infos[i]);
            glyphs[batch[i]] = glyph;
            if (glyph.Missing)
                missing = true;
            else
                held.Add(batch[i]);
        }
        if (infos is not null)
            RL.UnloadFontData(infos, count);
        foreach (var page in pages)
            page.Upload();
        if (glyphs.TryGetValue('?', out var q) && !q.Missing)
            questionAdvance = q.Advance;
        // A code point the font lacks is drawn as '?', which then has to be here too.
        if (missing && !glyphs.ContainsKey('?'))
        {
            pending.Add('?');
            count += Rasterise(font, held);
        }
        return count;
    }

    /// <summary>The glyph to draw for a code point: its own, '?' when the font lacks it; false when there is neither.</summary>
    public bool TryGetDrawn(int codePoint, out Glyph glyph)
    {
        if (glyphs.TryGetValue(codePoint, out glyph) && !glyph.Missing)
            return true;
        return glyphs.TryGetValue('?', out glyph) && !glyph.Missing;
    }

    /// <summary>How far a code point moves the pen, in this bucket's pixels.</summary>
    public int Advance(int codePoint) =>
        glyphs.TryGetValue(codePoint, out var g) && !g.Missing ? g.Advance : questionAdvance;

    public Texture2D TextureOf(in Glyph glyph) => pages[glyph.Page].Texture;

    public void Dispose()
    {
        foreach (var page in pages)
            page.Dispose();
        pages.Clear();
    }

    private Glyph Take(FontChoice font, int codePoint, in GlyphInfo info)
    {
        var image = info.Image;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || codePoint == ' ')
        {
            if (codePoint == ' ' || info.AdvanceX > 0)
                return Glyph.Blank(info.AdvanceX);
            // Raylib gives no metrics for a glyph without ink (an ideographic space); the font's own table has them.
            int advance = font.Advance(codePoint, PixelSize);
            return advance >= 0 ? Glyph.Blank(advance) : Glyph.None;
        }
        int cellWidth = image.Width + 2 * CellPadding, cellHeight = image.Height + 2 * CellPadding;
        int x = 0, y = 0;
        if (pages.Count == 0 || !pages[^1].TryPlace(cellWidth, cellHeight, out x, out y))
        {
            var page = new AtlasPage(pageWidth, RowHeight);
            if (!page.TryPlace(cellWidth, cellHeight, out x, out y))
                return Glyph.None;
            pages.Add(page);
        }
        pages[^1].Blit(x, y, CellPadding, (byte*)image.Data, image.Width, image.Height);
        return new Glyph(pages.Count - 1, x + CellPadding, y + CellPadding, image.Width, image.Height,
            info.OffsetX, info.OffsetY, info.AdvanceX, false);
    }
}
