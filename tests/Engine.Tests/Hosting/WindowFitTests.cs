using Kiln.Hosting;
using Kiln.UI;

namespace Engine.Tests.Hosting;

public sealed class WindowFitTests
{
    // Two monitors side by side: 1920x1080 and, to its right, 1280x1024.
    private static readonly Rect[] Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)] // on the first: unchanged
    [InlineData(2000, 10, 540, 960, 2000, 10, 540, 960)] // on the second: unchanged
    [InlineData(5000, 3000, 540, 960, 1380, 120, 540, 960)] // off every monitor: onto the first, at the nearest corner
    [InlineData(-800, -600, 540, 960, 0, 0, 540, 960)]
    [InlineData(1500, 500, 540, 960, 1380, 120, 540, 960)] // mostly on the first, past its corner: pulled in
    [InlineData(2900, 100, 540, 960, 2660, 64, 540, 960)] // mostly on the second, past its edge
    [InlineData(2000, 0, 3000, 3000, 1920, 0, 1280, 1024)] // larger than the monitor: as large as it
    [InlineData(2100, 50, 800, 2000, 2100, 0, 800, 1024)] // taller than the second
    public void AWindow_EndsWhollyOnTheMonitorItOverlapsMost(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = WindowFit.OntoMonitors(new WindowState(x, y, w, h, Maximized: true), Monitors);
        Assert.Equal(new WindowState(ex, ey, ew, eh, Maximized: true), fitted);
    }

    [Theory]
    // A laptop's or a Steam Deck's screen: the portrait window shrinks to its height, below the title bar.
    [InlineData(540, 960, 0, 0, 1280, 800, 426, 40, 427, 760)]
    // A panel at the top: the work area starts below it.
    [InlineData(540, 960, 0, 32, 1920, 868, 727, 72, 465, 828)]
    // On a second monitor, and a size asked for that is wider than it.
    [InlineData(3000, 1000, 1920, 0, 1280, 1024, 1920, 319, 1280, 426)]
    public void AFirstWindowLargerThanTheWorkArea_ShrinksToIt_KeepingItsShape(int w, int h, int ax, int ay, int aw, int ah, int ex, int ey, int ew, int eh)
    {
        var fitted = WindowFit.FirstWindow(w, h, new Rect(ax, ay, aw, ah));

        Assert.Equal(new WindowState(ex, ey, ew, eh), fitted);
        Assert.True(Math.Abs(ew / (double)eh - w / (double)h) < 0.01, "the shape is kept");
    }

    [Theory]
    [InlineData(540, 960, 1280, 1024)]
    [InlineData(540, 960, 540, 1000)]
    [InlineData(300, 300, 0, 0)]
    public void AFirstWindowThatFits_OrAnUnknownArea_IsLeftAlone(int w, int h, int aw, int ah) =>
        Assert.Null(WindowFit.FirstWindow(w, h, new Rect(0, 0, aw, ah)));

    [Fact]
    public void WithoutMonitors_TheWindowStaysAsItWas()
    {
        var window = new WindowState(-5000, 7, 300, 400);
        Assert.Equal(window, WindowFit.OntoMonitors(window, []));
    }
}
