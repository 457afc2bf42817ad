using Kiln;
using Kiln.Raylib;
using Kiln.UI;

namespace Window.Tests;

public class AtlasTests
{
    [DisplayFact]
    public void NewChineseCharacters_AreDrawnAfterOneRebuild()
    {
        using var window = new RaylibBackend(new RaylibOptions { Title = "atlas", Width = 400, Height = 300, TargetFps = 0 });
        Assert.True(window.Fonts.FontPath is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        var frame = new DrawList();
        void Show(string text)
        {
            frame.Clear();
            frame.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Rect = new Rect(0, 100, 400, 100),
                Color = Color.Black,
                Text = text,
                FontSize = 60,
                Alignment = TextAlignment.MiddleCenter,
                Caret = -1,
            });
            window.Render(frame);
        }

        Show("12345");
        int before = window.Fonts.Rebuilds;
        Assert.False(window.Fonts.Contains('翰'));
        Show("翰林院");
        Show("翰林院");

        Assert.Equal(before + 1, window.Fonts.Rebuilds);
        Assert.True(window.Fonts.Contains('翰') && window.Fonts.Contains('院'));
        string path = Path.Combine(Path.GetTempPath(), "kiln-atlas-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(window.SaveScreenshot(path));
            var shot = Screenshot.Load(path);
            var background = shot.At(5, 5);
            int ink = shot.CountDifferent(100, 110, 200, 80, background);
            Assert.True(ink > 1500, $"the new characters drew {ink} pixels");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
