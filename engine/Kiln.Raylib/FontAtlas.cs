using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The font texture: the glyphs of every code point drawn so far, rebuilt (once per frame at
/// most) when text brings new ones. Without a font file it is Raylib's built-in font.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The pixel height glyphs are rendered at; other sizes are scaled from it.</summary>
    public const int BaseSize = 48;

    private readonly FontChoice? choice;
    private readonly HashSet<int> codePoints = [];
    private readonly List<int> ordered = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly HashSet<string> scanned = new(ReferenceEqualityComparer.Instance);
    private bool pending;
    private Font font;
    private bool ownsFont;

    internal FontAtlas(FontChoice? choice)
    {
        this.choice = choice;
        for (int c = 32; c < 127; c++)
            Add(c);
        foreach (char c in "，。！？：；、（）《》“”‘’…—·￥")
            Add(c);
        Rebuild();
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath => choice?.Path;

    public int Face => choice?.Face ?? -1;

    /// <summary>How often the atlas was rebuilt for new code points.</summary>
    public int Rebuilds { get; private set; }

    public int CodePointCount => codePoints.Count;

    public bool Contains(int codePoint) => codePoints.Contains(codePoint);

    internal Font Font => font;

    /// <summary>Notes the code points of a string; the atlas takes them in at <see cref="Commit"/>.</summary>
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
            if (cp >= 32 && !codePoints.Contains(cp))
                Add(cp);
        }
    }

    /// <summary>Rebuilds the atlas when new code points came in.</summary>
    public void Commit()
    {
        if (!pending)
            return;
        Rebuild();
        Rebuilds++;
    }

    /// <summary>The glyph slot of a code point, or -1 when the atlas has none.</summary>
    internal int GlyphOf(int codePoint) => glyphIndex.TryGetValue(codePoint, out int i) ? i : -1;

    /// <summary>How far a code point moves the pen at a pixel size.</summary>
    internal float Advance(int slot, float size)
    {
        if (slot < 0)
            return size * 0.5f;
        var g = font.Glyphs[slot];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[slot].Width;
        return advance * size / font.BaseSize;
    }

    private void Add(int cp)
    {
        codePoints.Add(cp);
        ordered.Add(cp);
        pending = true;
    }

    private void Rebuild()
    {
        pending = false;
        if (choice is null)
        {
            font = RL.GetFontDefault();
            ownsFont = false;
        }
        else
        {
            var old = font;
            bool hadFont = ownsFont;
            var points = ordered.ToArray();
            fixed (byte* data = choice.Bytes)
            fixed (int* cps = points)
            fixed (byte* ext = Encoding.ASCII.GetBytes(choice.Extension + "\0"))
                font = RL.LoadFontFromMemory((sbyte*)ext, data, choice.Bytes.Length, BaseSize, cps, points.Length);
            ownsFont = true;
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (hadFont)
                RL.UnloadFont(old);
        }
        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
            glyphIndex[font.Glyphs[i].Value] = i;
    }

    public void Dispose()
    {
        if (ownsFont)
            RL.UnloadFont(font);
        ownsFont = false;
    }
}
