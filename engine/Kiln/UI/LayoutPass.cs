using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// Lays the UI out and builds the frame from it: visits the canvases in drawing order and walks
/// each in hierarchy order (parent, then children by sibling index), so the last child draws
/// above, giving every object its screen rectangle, every graphic its draw commands and every
/// raycast target its place among the hit targets.
/// </summary>
internal sealed class LayoutPass(Engine engine, UiSystem ui, CanvasOrder canvases, HitTargets targets)
{
    public DrawList Frame { get; } = new();

    public DrawList Run()
    {
        Frame.Clear();
        targets.BeginFrame();
        int width = engine.ScreenWidth, height = engine.ScreenHeight;
        foreach (var canvas in canvases.InDrawingOrder())
        {
            float scale = canvas.Fit(width, height);
            var size = canvas.Transform.SizeDelta;
            Visit(canvas.Object, new Rect(0, 0, size.X, size.Y), scale, height, null);
        }
        targets.EndFrame();
        ui.Navigation.AfterLayout(Frame);
        return Frame;
    }

    /// <summary>A child's rectangle inside its parent's, in reference units with y up.</summary>
    public static Rect ChildRect(Transform t, in Rect parent)
    {
        var anchorMin = new Vector2(parent.X + parent.Width * t.AnchorMin.X, parent.Y + parent.Height * t.AnchorMin.Y);
        var anchorMax = new Vector2(parent.X + parent.Width * t.AnchorMax.X, parent.Y + parent.Height * t.AnchorMax.Y);
        var span = anchorMax - anchorMin;
        var size = span + t.SizeDelta;
        var pivot = anchorMin + span * t.Pivot + t.AnchoredPosition;
        var min = pivot - size * t.Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private void Visit(SceneObject o, in Rect rect, float scale, int screenHeight, Rect? clip)
    {
        var t = o.Transform;
        var screen = new Rect(rect.X * scale, screenHeight - rect.YMax * scale, rect.Width * scale, rect.Height * scale);
        t.ScreenRect = screen;
        var components = o.ComponentList;
        Rect? childClip = clip;
        foreach (var c in components)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is Selectable { TargetGraphic: { } target } selectable)
                target.StateTint = selectable.StateColor(ui);
            else if (c is IClipChildren)
                childClip = clip is { } outer ? outer.Intersect(screen) : screen;
        }
        foreach (var c in components)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled)
                continue;
            g.Emit(Frame, screen, clip, scale);
            if (g.RaycastTarget)
                targets.Add(g, screen, clip, scale);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveInHierarchy)
                continue;
            Visit(child, ChildRect(child.Transform, rect), scale, screenHeight, childClip);
        }
    }
}
