namespace Kiln.Raylib;

/// <summary>
/// A glyph of one size bucket: where its image sits on which page (<see cref="Page"/> is -1 for
/// glyphs that draw nothing), how it is placed against the pen (pixels from the pen to the
/// image's top-left, with the line's top at the pen) and how far it moves the pen.
/// <see cref="Missing"/> marks a code point the font has no glyph for.
/// </summary>
internal readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance, bool Missing)
{
    public static Glyph Blank(int advance) => new(-1, 0, 0, 0, 0, 0, 0, advance, false);

    public static Glyph None => new(-1, 0, 0, 0, 0, 0, 0, 0, true);
}
