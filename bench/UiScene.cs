/*
 * Builds a fixed widget tree in code, the same on each call. Build fills one canvas in three
 * loops, each placing its objects through Child, in bands of falling y: images, texts, then
 * sliders. UiBenchmarks finds Image5 by its generated name to hover it, so renaming the images
 * breaks its setup.
 */
using System.Numerics;
using Kiln;
using Kiln.UI;

namespace Bench;

/// <summary>The screen the UI benchmarks draw: 60 texts, 40 images and 10 sliders under one canvas.</summary>
internal static class UiScene
{
    public static SceneObject Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            // Four columns 260 apart, centred on x = 0; the integer division moves each row down
            // 90. Image 5 is column 1, row 1: x = -130, y = 810.
            var image = Child(canvas, "Image" + i, 240, 80, (i % 4) * 260 - 390, 900 - (i / 4) * 90);
            var img = image.AddComponent<Image>();
            img.Color = new Color(0.2f + i % 5 * 0.15f, 0.4f, 0.6f);
            img.CornerRadius = i % 4 == 0 ? 20 : 0;
        }
        for (int i = 0; i < 60; i++)
        {
            var label = Child(canvas, "Text" + i, 330, 60, (i % 3) * 350 - 350, -40 - (i / 3) * 45);
            var text = label.AddComponent<Text>();
            text.Content = i % 2 == 0 ? "官阶：九品 " + i : "数量：" + (i * 12345);
            text.FontSize = 36;
            text.Color = Color.Black;
        }
        for (int i = 0; i < 10; i++)
        {
            // Two columns at x = -260 and 260, so slider 3 sits at 260, -990.
            var o = Child(canvas, "Slider" + i, 500, 30, i % 2 * 520 - 260, -940 - i / 2 * 50);
            o.AddComponent<Image>();
            var fill = Child(o, "Fill", 0, 0, 0, 0);
            fill.Transform.AnchorMax = Vector2.One;
            fill.AddComponent<Image>().RaycastTarget = false;
            var handle = Child(o, "Handle", 30, 40, 0, 0);
            handle.AddComponent<Image>();
            var slider = o.AddComponent<Slider>();
            slider.FillRect = fill.Transform;
            slider.HandleRect = handle.Transform;
            // Set before Value, so that 0 to 90 already fit under the maximum when assigned.
            slider.MaxValue = 100;
            slider.Value = i * 10;
        }
        return canvas;
    }

    private static SceneObject Child(SceneObject parent, string name, float width, float height, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.SizeDelta = new Vector2(width, height);
        o.Transform.AnchoredPosition = new Vector2(x, y);
        return o;
    }
}
