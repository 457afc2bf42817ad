using System.Drawing;

namespace Window.Tests;

/// <summary>The main screen's book counter, at the largest count a save can hold, stays inside its box in the window.</summary>
[Collection(OwnServers.CounterFit)]
public class CounterFitWindowTests
{
    private static readonly (byte, byte, byte) Cream = (255, 244, 214);

    [XvfbTheory]
    [InlineData(360, 640)]
    [InlineData(1920, 1080)]
    public void TheLargestBookCount_IsDrawnInsideItsBox_AtSmallAndWideWindows(int width, int height)
    {
        string folder = GameProcess.NewFolder("shuguan-fit-");
        // A screen of its own that the wide window fits: a larger window would be made to fit the screen.
        var (server, display) = OwnDisplay.StartXServer("2560x1440x24");
        try
        {
            string data = Path.Combine(folder, "data");
            SaveFile.Write(data, SaveFile.Returning(ulong.MaxValue, int.MaxValue, DateTimeOffset.UtcNow));
            string shot = Path.Combine(folder, "main.png");
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, $"""
                click UIPanel/LoginPanel Btn_Login
                wait 0.5
                screenshot "{shot}"
                """);

            var (code, output) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = $":{display}", ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null },
                "--script", script, "--data-dir", data, "--width", $"{width}", "--height", $"{height}");

            Assert.True(code == 0, output);
            var s = Screenshot.Load(shot);
            Assert.Equal((width, height), (s.Width, s.Height));
            var layout = new Layout(width, height);
            var box = layout.Rect(210, 104, 560, 110);
            int drawn = CreamIn(s, box, []);
            Assert.True(drawn > box.Width * box.Height / 40, $"the count is drawn in its box ({drawn} cream pixels)");
            // Right of the box the header is red up to the column's edge (the window's margin beyond
            // it is pale), but for the sound and exit buttons, whose gold and white can pass for ink,
            // and their labels, which are written in the same cream.
            var column = layout.Rect(0, 0, 1080, 450);
            Rectangle[] buttons = [layout.Rect(768, 52, 124, 124), layout.Rect(916, 52, 124, 124), layout.Rect(750, 180, 160, 48), layout.Rect(898, 180, 160, 48)];
            int spilled = CreamIn(s, Rectangle.FromLTRB(box.Right, box.Top, column.Right, box.Bottom), buttons);
            Assert.True(spilled == 0, $"{spilled} pixels of the count lie right of its box at {width} x {height}");
        }
        finally
        {
            OwnDisplay.End(server);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int CreamIn(Screenshot s, Rectangle region, Rectangle[] except)
    {
        int n = 0;
        for (int y = region.Top; y < region.Bottom; y++)
        {
            for (int x = region.Left; x < region.Right; x++)
            {
                if (Screenshot.Near(Cream, s.At(x, y), 60) && !Array.Exists(except, r => r.Contains(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The main panel's reference layout (a column 1080 units wide, measured from the top) as the
    /// canvas places it on a window: scaled to the width, or to the height on a window wider than
    /// the reference, and centred.
    /// </summary>
    private readonly struct Layout(int width, int height)
    {
        private readonly float scale = width / (float)height > 1080f / 1920f ? height / 1920f : width / 1080f;

        public Rectangle Rect(float x, float y, float w, float h)
        {
            float left = (width - 1080 * scale) / 2;
            return Rectangle.FromLTRB((int)MathF.Floor(left + x * scale), (int)MathF.Floor(y * scale),
                (int)MathF.Ceiling(left + (x + w) * scale), (int)MathF.Ceiling((y + h) * scale));
        }
    }
}
