/*
 * Turns each placed glyph into one textured quad, scaled from its atlas bucket to the wanted size,
 * then draws the caret over the text.
 */
using System.Numerics;
using Kiln.Text;
using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>Draws laid-out text glyph by glyph from the atlas's size buckets.</summary>
internal sealed class TextDrawer(FontAtlas atlas)
{
    public void Draw(ReadOnlySpan<PlacedGlyph> glyphs, Rect? caret, RColor tint, bool caretVisible)
    {
        foreach (ref readonly var g in glyphs)
            DrawGlyph(atlas.BucketFor(g.Size, out float scale), g, scale, tint);
        if (caretVisible && caret is { } bar)
            RL.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width, bar.Height), tint);
    }

    private static void DrawGlyph(GlyphBucket glyphs, in PlacedGlyph placed, float scale, RColor tint)
    {
        // A negative page means there is no texture to draw from, so this must come before
        // TextureOf.
        if (!glyphs.TryGetDrawn(placed.CodePoint, out var g) || g.Page < 0)
            return;
        int pad = glyphs.Padding;
        var source = new Rectangle(g.X - pad, g.Y - pad, g.Width + 2 * pad, g.Height + 2 * pad);
        // The padding is taken off at the target's scale, so the wider source leaves the glyph in
        // place: padding 2 at scale 0.5 starts 1 pixel earlier. Only the position is rounded.
        var target = new Rectangle(MathF.Round(placed.X + (g.OffsetX - pad) * scale), MathF.Round(placed.Y + (g.OffsetY - pad) * scale),
            source.Width * scale, source.Height * scale);
        RL.DrawTexturePro(glyphs.TextureOf(g), source, target, Vector2.Zero, 0, tint);
    }
}
