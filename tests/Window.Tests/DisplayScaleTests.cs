using System.Numerics;
using Kiln.Desktop;
using Kiln.UI;

namespace Window.Tests;

/// <summary>
/// A scaled display's arithmetic (the virtual screen has no scale): the surface is laid out in
/// its own pixels, the pointer comes in points, clipping goes to OpenGL from the bottom.
/// </summary>
public class DisplayScaleTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 1f)]
    [InlineData(540, 960, 1080, 1920, 2f)]
    [InlineData(800, 600, 1200, 900, 1.5f)]
    [InlineData(0, 0, 0, 0, 1f)] // a minimised window
    public void TheScale_IsPixelsPerPoint_AndThePointerIsBroughtIntoPixels(int sw, int sh, int rw, int rh, float scale)
    {
        var s = DisplayScale.Of(sw, sh, rw, rh);
        Assert.Equal((scale, scale), (s.X, s.Y));
        Assert.Equal(new Vector2(270 * scale, 480 * scale), s.ToPixels(new Vector2(270, 480)));
    }

    [Fact]
    public void AClip_BecomesAScissorBoxCountedFromTheBottom_CoveringEveryPixelItTouches()
    {
        Assert.Equal((10, 1920 - 100 - 50, 200, 50), DisplayScale.ScissorBox(new Rect(10, 100, 200, 50), 1920));
        Assert.Equal((10, 960 - 100 - 51, 201, 51), DisplayScale.ScissorBox(new Rect(10.5f, 100.2f, 200, 50.5f), 960));
    }
}
