namespace Kiln.Text;

/// <summary>
/// A glyph where it is drawn: <see cref="X"/> is the pen's place and <see cref="Y"/> the top of
/// its line, both in screen pixels; the glyph's own offsets apply from there.
/// </summary>
public readonly record struct PlacedGlyph(int CodePoint, float X, float Y, float Size);
