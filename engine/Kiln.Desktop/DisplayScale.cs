using System.Numerics;
using Kiln.UI;

namespace Kiln.Desktop;

/// <summary>
/// How many pixels of the drawing surface a point of the window covers: 1 on most displays, 2 on
/// a display scaled twice. The engine lays out and draws in pixels, so a scaled display draws
/// text from glyphs of its own size (crisp) at the same apparent size; the pointer, which the
/// window reports in points, is brought into pixels.
/// </summary>
public readonly record struct DisplayScale(float X, float Y)
{
    /// <summary>The scale of a window of the given size in points whose drawing surface has the given size in pixels; 1 where a size is unknown.</summary>
    public static DisplayScale Of(int screenWidth, int screenHeight, int renderWidth, int renderHeight) =>
        new(Ratio(renderWidth, screenWidth), Ratio(renderHeight, screenHeight));

    private static float Ratio(int pixels, int points) => pixels > 0 && points > 0 ? pixels / (float)points : 1f;

    /// <summary>A position in the window's points as pixels of its drawing surface.</summary>
    public Vector2 ToPixels(Vector2 point) => new(point.X * X, point.Y * Y);

    /// <summary>A clip rectangle (pixels, y down) as OpenGL's scissor box (pixels, y up from the bottom).</summary>
    public static (int X, int Y, int Width, int Height) ScissorBox(in Rect clip, int surfaceHeight)
    {
        int x = (int)clip.X, top = (int)clip.Y;
        int width = (int)MathF.Ceiling(clip.XMax) - x, height = (int)MathF.Ceiling(clip.YMax) - top;
        return (x, surfaceHeight - top - height, width, height);
    }
}
