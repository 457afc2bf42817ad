using Kiln.Raylib;
using Kiln.UI;
using Color = Kiln.Color;

namespace Window.Tests;

public class SmoothEdgeTests
{
    /// <summary>
    /// A rounded rectangle and a circle as the game draws them at 540 pixels wide (the slider's
    /// radius, a round icon's), and at twice that size; at fractional places, as layout puts them.
    /// </summary>
    private static readonly (Rect Rect, float Radius)[] Shapes =
    [
        (new Rect(10.4f, 10.6f, 120, 34), 17),
        (new Rect(150.3f, 10.2f, 240, 68), 34),
        (new Rect(10.7f, 120.5f, 88, 88), 44),
        (new Rect(150.5f, 120.3f, 176, 176), 88),
    ];

    [DisplayFact]
    public void RoundCornersAndCircles_HaveShadesBetweenFillAndBackgroundAlongTheCurve()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions
        {
            Title = "edges",
            Width = 400,
            Height = 320,
            TargetFps = 0,
            Background = Color.White,
        });
        var frame = new DrawList();
        foreach (var (rect, radius) in Shapes)
            frame.Add(new DrawCommand { Kind = DrawKind.Rectangle, Rect = rect, Color = Color.Black, CornerRadius = radius, Caret = -1 });
        window.Render(frame);
        string path = Path.Combine(Path.GetTempPath(), "kiln-edges-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(window.SaveScreenshot(path));
            var shot = Screenshot.Load(path);
            foreach (var (rect, radius) in Shapes)
                CheckCorners(shot, rect, radius);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Along each quarter circle every row but the nearly flat end crosses the edge through a shade
    /// between black and white, and the shades are many, not two; the fill is solid inside, and its
    /// straight edges stay sharp.
    /// </summary>
    private static void CheckCorners(Screenshot shot, Rect rect, float radius)
    {
        string shape = $"the shape at {rect.X}, {rect.Y} with radius {radius}";
        Assert.True(Darkness(shot, (int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2)) > 250, $"{shape} is not solid inside");
        Assert.True(Darkness(shot, (int)(rect.X + rect.Width / 2), (int)rect.Y + 2) > 250, $"{shape} has a soft straight top edge");
        int left = (int)rect.X, top = (int)rect.Y;
        int right = (int)MathF.Ceiling(rect.X + rect.Width) - 1, bottom = (int)MathF.Ceiling(rect.Y + rect.Height) - 1;
        foreach (var (x0, y0, dx, dy, name) in (ReadOnlySpan<(int, int, int, int, string)>)
            [(left, top, 1, 1, "top left"), (right, top, -1, 1, "top right"), (left, bottom, 1, -1, "bottom left"), (right, bottom, -1, -1, "bottom right")])
        {
            Assert.True(Darkness(shot, x0 + dx, y0 + dy) < 5, $"{shape} covers the outside of its {name} corner");
            var shades = new HashSet<int>();
            int r = (int)radius, rows = 0, smooth = 0;
            for (int j = 2; j < r; j++, rows++)
            {
                bool found = false;
                for (int i = 0; i < r + 2; i++)
                {
                    int d = Darkness(shot, x0 + dx * i, y0 + dy * j);
                    if (d is > 20 and < 235)
                    {
                        found = true;
                        shades.Add(d / 8);
                    }
                }
                if (found)
                    smooth++;
            }
            Assert.True(smooth >= rows * 9 / 10, $"{shape}, {name}: {smooth} of {rows} rows cross the curve through a middle shade");
            Assert.True(shades.Count >= 8, $"{shape}, {name}: only {shades.Count} shades along the curve");
        }
    }

    private static int Darkness(Screenshot s, int x, int y)
    {
        var (r, g, b) = s.At(x, y);
        return 255 - (r + g + b) / 3;
    }
}
