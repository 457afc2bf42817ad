/*
 * Builds the small object trees that the UI tests work on. Canvas makes a root, Box a child of
 * fixed size, and the other helpers start from Box and add anchors or components. Objects are
 * returned without running a frame, so a test that needs screen positions must run one itself.
 */
using System.Numerics;
using Kiln;
using Kiln.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees in code for the tests.</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas(string name = "Canvas")
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>A child with fixed anchors at the parent's centre, a size and a position, in reference units.</summary>
    public static SceneObject Box(SceneObject parent, string name, float width, float height, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.SizeDelta = new Vector2(width, height);
        o.Transform.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        // The zero size matters: with anchors at the parent's corners, SizeDelta is added to the
        // parent's size, so any other value would make the child larger or smaller than its
        // parent.
        var o = Box(parent, name, 0, 0);
        o.Transform.AnchorMin = Vector2.Zero;
        o.Transform.AnchorMax = Vector2.One;
        return o;
    }

    public static Button Button(SceneObject parent, string name, float width = 200, float height = 100, float x = 0, float y = 0)
    {
        var o = Box(parent, name, width, height, x, y);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    public static Slider Slider(SceneObject parent, string name, float width = 800, float height = 60)
    {
        var o = Box(parent, name, width, height);
        o.AddComponent<Image>();
        var fill = Fill(o, "Fill");
        // Keeps the fill from taking pointer hits, which then go to the slider's own image behind
        // it.
        fill.AddComponent<Image>().RaycastTarget = false;
        var handle = Box(o, "Handle", 40, 80);
        handle.AddComponent<Image>();
        var slider = o.AddComponent<Slider>();
        // The slider moves these two by their anchors as its value changes, so they have to be its
        // children.
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        return slider;
    }
}
