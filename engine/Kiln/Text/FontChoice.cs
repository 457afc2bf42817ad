namespace Kiln.Text;

/// <summary>A standalone font file in memory, ready for a backend's glyph renderer, and where it came from.</summary>
public sealed record FontChoice(string Path, int Face, byte[] Bytes, string Extension, bool HasChinese, bool HasDigits)
{
    /// <summary>
    /// How far a code point's glyph moves the pen at a pixel height, read from the font's own
    /// metrics (for glyphs without ink, of which a renderer may give none); -1 when the font has
    /// no glyph for it or its tables are damaged.
    /// </summary>
    public int Advance(int codePoint, int pixelHeight)
    {
        try
        {
            return SfntFile.Advance(Bytes, codePoint, pixelHeight);
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }
}
