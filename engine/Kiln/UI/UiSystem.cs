using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// Lays out and draws the UI, and routes the pointer, the wheel and the keyboard to it. Layout
/// and drawing visit the live canvases and walk each in hierarchy order (parent, then children by
/// sibling index), so the last child draws above; the pointer goes to the topmost raycast target
/// under it and from there up the parents to the first component that handles the event.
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
    private readonly List<Canvas> liveCanvases = [];
    private Canvas[] canvases = new Canvas[8];
    private int canvasCount;
    private int rankedVersion = -1;
    private bool canvasesChanged;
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
        if (input.Wheel != 0 && HandlerOf<IScrollHandler>(hovered) is { } scroller)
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
        downHandler = HandlerOf<IPointerDownHandler>(hovered);
        clickHandler = HandlerOf<IPointerClickHandler>(hovered);
        dragHandler = HandlerOf<IDragHandler>(hovered);
        var focusTarget = HandlerOf<IFocusable>(hovered);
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
        if (HandlerOf<IPointerUpHandler>(pressed) is { } up)
            Call(up, static (h, e) => h.OnPointerUp(e), pointer);
        if (clickHandler is not null && Alive(clickHandler)
            && ReferenceEquals(HandlerOf<IPointerClickHandler>(hovered), clickHandler))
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

    internal static T? HandlerOf<T>(SceneObject? o) where T : class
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

    internal static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject? o)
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
        int previousTargets = targetCount;
        targetCount = 0;
        if (canvasesChanged || rankedVersion != engine.Hierarchy.Version)
            RankCanvases();
        // By sort order, ties in hierarchy order; a stable insertion sort: few canvases, and no allocation.
        for (int i = 1; i < canvasCount; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && (canvases[j].SortOrder > c.SortOrder
                || (canvases[j].SortOrder == c.SortOrder && canvases[j].HierarchyRank > c.HierarchyRank)); j--)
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
        }
        // Hit targets of the frames before must not keep removed widgets alive.
        if (previousTargets > targetCount)
            Array.Clear(targets, targetCount, previousTargets - targetCount);
        return frame;
    }

    /// <summary>Lays the UI out now, so rectangles and hits reflect changes made since the last frame.</summary>
    public void Layout() => BuildFrame();

    internal void AddCanvas(Canvas canvas)
    {
        liveCanvases.Add(canvas);
        canvasesChanged = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (liveCanvases.Remove(canvas))
            canvasesChanged = true;
    }

    /// <summary>
    /// Puts the outermost live canvases in hierarchy order (a canvas inside another is laid out as
    /// a plain element); done again only when the hierarchy or the set of canvases has changed.
    /// </summary>
    private void RankCanvases()
    {
        canvasesChanged = false;
        rankedVersion = engine.Hierarchy.Version;
        Array.Clear(canvases, 0, canvasCount);
        canvasCount = 0;
        foreach (var canvas in liveCanvases)
        {
            if (CanvasAbove(canvas.Transform) is not null)
                continue;
            if (canvasCount == canvases.Length)
                Array.Resize(ref canvases, canvases.Length * 2);
            canvas.RootIndex = engine.Hierarchy.RootIndex(RootOf(canvas.Object));
            canvases[canvasCount++] = canvas;
        }
        for (int i = 1; i < canvasCount; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && HierarchyOrder(canvases[j], c) > 0; j--)
                canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvasCount; i++)
            canvases[i].HierarchyRank = i;
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent is { } p)
            o = p;
        return o;
    }

    /// <summary>Which of two outermost canvases comes first walking the scene depth first.</summary>
    private static int HierarchyOrder(Canvas a, Canvas b)
    {
        if (a.RootIndex != b.RootIndex)
            return a.RootIndex.CompareTo(b.RootIndex);
        Transform x = a.Transform, y = b.Transform;
        int dx = Depth(x), dy = Depth(y);
        for (; dx > dy; dx--)
            x = x.Parent!;
        for (; dy > dx; dy--)
            y = y.Parent!;
        // Neither lies inside the other (both are outermost), so they part below a common parent.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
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
            else if (c is IClipChildren)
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

    private readonly record struct HitTarget(Graphic Graphic, Rect Rect, Rect Clip, bool HasClip, float Scale);
}
