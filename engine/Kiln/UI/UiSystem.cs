using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// Lays out and draws the UI, and routes the pointer, the wheel and the keyboard to it. Layout
/// and drawing walk the scene in hierarchy order (parent, then children by sibling index), so the
/// last child draws above; the pointer goes to the topmost raycast target under it and from there
/// up the parents to the first component that handles the event.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels the pointer must move while held before a drag begins.</summary>
    public const float DragThreshold = 8f;

    private readonly Engine engine;
    private readonly DrawList frame = new();
    private readonly PointerEvent pointer = new();
    private HitTarget[] targets = new HitTarget[128];
    private int targetCount;
    private Canvas[] canvases = new Canvas[8];
    private int canvasCount;
    private Vector2 lastPosition;
    private SceneObject? hovered;
    private float hoveredScale = 1f;
    private bool pressActive;
    private SceneObject? pressed;
    private IPointerDownHandler? downHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private bool dragging;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>The widget that has the keyboard, or null.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>The topmost raycast target under the pointer at the last input phase.</summary>
    public SceneObject? Hovered => hovered;

    /// <summary>What the last layout drew.</summary>
    public DrawList LastFrame => frame;

    /// <summary>Gives the keyboard to <paramref name="target"/>, or takes it away with null.</summary>
    public void Focus(IFocusable? target)
    {
        if (ReferenceEquals(target, Focused))
            return;
        var old = Focused;
        Focused = target;
        try
        {
            old?.OnBlur();
            target?.OnFocus();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal bool IsHovering(SceneObject o) => IsSelfOrAncestor(o, hovered);

    internal bool IsPressing(SceneObject o) => pressActive && IsSelfOrAncestor(o, pressed) && IsSelfOrAncestor(o, hovered);

    // ---- input ---------------------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = engine.Input;
        var position = input.PointerPosition;
        pointer.Delta = position - lastPosition;
        pointer.Position = position;
        lastPosition = position;
        hovered = Raycast(position, out hoveredScale);

        if (input.PointerPressed)
            Press();
        if (pressActive && input.PointerHeld)
            MoveWhileHeld();
        if (pressActive && input.PointerReleased)
            Release();
        if (input.Wheel != 0 && Find<IScrollHandler>(hovered) is { } scroller)
        {
            pointer.Wheel = input.Wheel;
            pointer.Scale = hoveredScale;
            Call(scroller, static (h, e) => h.OnScroll(e), pointer);
            pointer.Wheel = 0;
        }
        if (Focused is Component { IsActiveAndEnabled: false })
            Focus(null);
        if (Focused is { } focused)
            Call(focused, static (h, i) => h.OnKeyboard(i), input);
    }

    private void Press()
    {
        pressActive = true;
        pressed = hovered;
        dragging = false;
        pointer.PressPosition = pointer.Position;
        pointer.Scale = hoveredScale;
        downHandler = Find<IPointerDownHandler>(hovered);
        clickHandler = Find<IPointerClickHandler>(hovered);
        dragHandler = Find<IDragHandler>(hovered);
        var focusTarget = Find<IFocusable>(hovered);
        if (!ReferenceEquals(focusTarget, Focused))
            Focus(focusTarget);
        if (downHandler is not null)
            Call(downHandler, static (h, e) => h.OnPointerDown(e), pointer);
    }

    private void MoveWhileHeld()
    {
        if (dragHandler is null || !Alive(dragHandler))
            return;
        if (!dragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold)
                return;
            dragging = true;
            if (!ReferenceEquals(dragHandler, clickHandler))
                clickHandler = null;
            Call(dragHandler, static (h, e) => h.OnBeginDrag(e), pointer);
            // The first drag carries the whole movement since the press.
            pointer.Delta = pointer.Position - pointer.PressPosition;
            Call(dragHandler, static (h, e) => h.OnDrag(e), pointer);
            return;
        }
        if (pointer.Delta != Vector2.Zero)
            Call(dragHandler, static (h, e) => h.OnDrag(e), pointer);
    }

    private void Release()
    {
        if (dragging && dragHandler is not null && Alive(dragHandler))
            Call(dragHandler, static (h, e) => h.OnEndDrag(e), pointer);
        if (Find<IPointerUpHandler>(pressed) is { } up)
            Call(up, static (h, e) => h.OnPointerUp(e), pointer);
        if (clickHandler is not null && Alive(clickHandler)
            && ReferenceEquals(Find<IPointerClickHandler>(hovered), clickHandler))
            Call(clickHandler, static (h, e) => h.OnPointerClick(e), pointer);
        pressActive = false;
        pressed = null;
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
        dragging = false;
    }

    /// <summary>The topmost raycast target drawn at a screen point in the last layout, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    private SceneObject? Raycast(Vector2 point, out float scale)
    {
        for (int i = targetCount - 1; i >= 0; i--)
        {
            ref var hit = ref targets[i];
            var g = hit.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || !hit.Rect.Contains(point))
                continue;
            if (hit.HasClip && !hit.Clip.Contains(point))
                continue;
            scale = hit.Scale;
            return g.Object;
        }
        scale = 1f;
        return null;
    }

    private static T? Find<T>(SceneObject? o) where T : class
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            foreach (var c in x.ComponentList)
            {
                if (c is T t && c.IsActiveAndEnabled)
                    return t;
            }
        }
        return null;
    }

    private static bool Alive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject? o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x == ancestor)
                return true;
        }
        return false;
    }

    private static void Call<TH, TA>(TH handler, Action<TH, TA> call, TA argument)
    {
        try
        {
            call(handler, argument);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---- layout and drawing --------------------------------------------------------------

    internal DrawList BuildFrame()
    {
        frame.Clear();
        targetCount = 0;
        canvasCount = 0;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
            CollectCanvases(roots[i]);
        // A stable insertion sort: few canvases, and no allocation.
        for (int i = 1; i < canvasCount; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--)
                canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        int width = engine.ScreenWidth, height = engine.ScreenHeight;
        for (int i = 0; i < canvasCount; i++)
        {
            var canvas = canvases[i];
            float scale = canvas.Fit(width, height);
            var size = canvas.Transform.SizeDelta;
            Visit(canvas.Object, new Rect(0, 0, size.X, size.Y), scale, height, null);
            canvases[i] = null!;
        }
        return frame;
    }

    /// <summary>Lays the UI out now, so rectangles and hits reflect changes made since the last frame.</summary>
    public void Layout() => BuildFrame();

    /// <summary>Finds the outermost canvases: a canvas inside another is laid out as a plain element.</summary>
    private void CollectCanvases(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
            return;
        if (o.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            if (canvasCount == canvases.Length)
                Array.Resize(ref canvases, canvases.Length * 2);
            canvases[canvasCount++] = canvas;
            return;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectCanvases(children[i].Object);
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
                target.StateTint = selectable.StateColor(this);
            else if (c is Mask or ListView)
                childClip = clip is { } outer ? outer.Intersect(screen) : screen;
        }
        foreach (var c in components)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled)
                continue;
            g.Emit(frame, screen, clip, scale);
            if (g.RaycastTarget)
                AddTarget(g, screen, clip, scale);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveInHierarchy)
                continue;
            Visit(child, Layout(child.Transform, rect), scale, screenHeight, childClip);
        }
    }

    private void AddTarget(Graphic g, in Rect screen, Rect? clip, float scale)
    {
        if (targetCount == targets.Length)
            Array.Resize(ref targets, targets.Length * 2);
        targets[targetCount++] = new HitTarget(g, screen, clip ?? default, clip.HasValue, scale);
    }

    /// <summary>A child's rectangle inside its parent's, in reference units with y up.</summary>
    internal static Rect Layout(Transform t, in Rect parent)
    {
        var anchorMin = new Vector2(parent.X + parent.Width * t.AnchorMin.X, parent.Y + parent.Height * t.AnchorMin.Y);
        var anchorMax = new Vector2(parent.X + parent.Width * t.AnchorMax.X, parent.Y + parent.Height * t.AnchorMax.Y);
        var span = anchorMax - anchorMin;
        var size = span + t.SizeDelta;
        var pivot = anchorMin + span * t.Pivot + t.AnchoredPosition;
        var min = pivot - size * t.Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>An object's rectangle now, in its canvas's reference units with y up.</summary>
    public Rect LayoutOf(Transform t)
    {
        int width = engine.ScreenWidth, height = engine.ScreenHeight;
        if (t.Object.GetComponent<Canvas>() is { Enabled: true } canvas && CanvasAbove(t) is null)
        {
            float scale = canvas.ScaleFor(width, height);
            return new Rect(0, 0, width / scale, height / scale);
        }
        return t.Parent is null ? new Rect(0, 0, width, height) : Layout(t, LayoutOf(t.Parent));
    }

    private static Canvas? CanvasAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.Object.GetComponent<Canvas>() is { Enabled: true } canvas)
                return canvas;
        }
        return null;
    }

    /// <summary>Screen pixels per reference unit of the canvas an object is drawn on.</summary>
    public float ScaleOf(Transform t)
    {
        Canvas? root = null;
        for (var x = t; x is not null; x = x.Parent)
        {
            if (x.Object.GetComponent<Canvas>() is { Enabled: true } canvas)
                root = canvas;
        }
        return root?.ScaleFor(engine.ScreenWidth, engine.ScreenHeight) ?? 1f;
    }

    // ---- finding widgets, for tests and scripts ------------------------------------------

    /// <summary>
    /// The active object named <paramref name="objectName"/> (its whole name, which may hold "/"),
    /// or below it the descendant at the path <paramref name="child"/>, or with that bare name
    /// depth first among the active ones. Null when there is none.
    /// </summary>
    public SceneObject? FindObject(string objectName, string? child = null)
    {
        var o = engine.Find(objectName);
        if (o is null || string.IsNullOrEmpty(child))
            return o;
        if (o.Transform.Find(child) is { Object.ActiveInHierarchy: true } atPath)
            return atPath.Object;
        return FindActive(o.Transform, child)?.Object;
    }

    // Inactive copies (a list's row templates, pooled rows) share names with the shown ones.
    private static Transform? FindActive(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.Object.ActiveInHierarchy)
                continue;
            if (child.Object.Name == name)
                return child;
            if (FindActive(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The screen point where a press reaches <paramref name="target"/>: the centre of its
    /// rectangle after a fresh layout. False, with the reason, when the pointer would not reach it
    /// there (no area, something else over it) or, with <paramref name="mustClick"/>, when nothing
    /// there takes a click or the widget is not interactable.
    /// </summary>
    public bool TryGetPointerPoint(SceneObject target, bool mustClick, out Vector2 point, out string problem)
    {
        Layout();
        var rect = target.Transform.ScreenRect;
        point = rect.Center;
        problem = "";
        string name = target.Transform.GetPath();
        if (!target.ActiveInHierarchy || rect.Width <= 0 || rect.Height <= 0)
        {
            problem = $"\"{name}\" is not shown";
            return false;
        }
        var hit = Raycast(point);
        if (hit is null)
        {
            problem = $"nothing at the centre of \"{name}\" takes the pointer";
            return false;
        }
        bool inside = IsSelfOrAncestor(target, hit);
        bool underneath = !inside && IsSelfOrAncestor(hit, target);
        if (!mustClick)
        {
            if (inside || underneath)
                return true;
            problem = $"\"{hit.Transform.GetPath()}\" lies over \"{name}\"";
            return false;
        }
        // A label inside a button counts: the click goes up to the button.
        var handler = Find<IPointerClickHandler>(hit) as Component;
        if (!inside && (handler is null || !IsSelfOrAncestor(handler.Object, target)))
        {
            problem = underneath
                ? $"nothing of \"{name}\" takes the pointer at its centre"
                : $"\"{hit.Transform.GetPath()}\" lies over \"{name}\"";
            return false;
        }
        if (handler is null)
        {
            problem = $"\"{name}\" is not clickable";
            return false;
        }
        if (handler is Selectable { Interactable: false })
        {
            problem = $"\"{name}\" is not interactable";
            return false;
        }
        return true;
    }

    private readonly record struct HitTarget(Graphic Graphic, Rect Rect, Rect Clip, bool HasClip, float Scale);
}
