namespace Kiln.UI;

/// <summary>
/// The keyboard's place among the controls the player could click: a move to the next or the
/// previous one in reading order inside a scope, wrapping; a press that acts as a click; and a
/// ring drawn around the focused control while the keyboard is in use. A click hides the ring and
/// puts the focus on what was clicked. A control covered by something opened above it loses the
/// focus, and gets it back once it can be clicked again.
/// </summary>
public sealed class FocusNavigator
{
    private const int MostRemembered = 8;

    private readonly HitTargets targets;
    private readonly List<Selectable> candidates = new(64);
    private readonly List<Selectable> covered = new(MostRemembered);
    private readonly PointerEvent press = new();
    private readonly UiSystem ui;

    internal FocusNavigator(UiSystem ui, HitTargets targets)
    {
        this.ui = ui;
        this.targets = targets;
    }

    /// <summary>The colour of the ring.</summary>
    public Color RingColor = new(0.85f, 0.64f, 0.25f);

    /// <summary>The thin edge around the ring, so it shows on light and dark faces alike.</summary>
    public Color RingEdgeColor = new(0.1f, 0.07f, 0.04f);

    /// <summary>The ring's width in reference units of the control's canvas.</summary>
    public const float RingWidth = 10f;

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the ring is drawn: after a keyboard move or press, until the next click.</summary>
    public bool RingShown { get; private set; }

    /// <summary>
    /// Moves the focus to the next control under <paramref name="scope"/> in reading order (top to
    /// bottom, left to right in a row), or the previous one; past the end it wraps. Only controls
    /// that a click at their centre would reach count. Returns false when there is none.
    /// </summary>
    public bool Move(SceneObject scope, bool backwards)
    {
        // What opened or moved since the last frame counts, as it does for a click.
        ui.Layout();
        candidates.Clear();
        Collect(scope);
        if (candidates.Count == 0)
        {
            Focused = null;
            return false;
        }
        SortInReadingOrder();
        int at = Focused is null ? -1 : candidates.IndexOf(Focused);
        int next = at < 0
            ? (backwards ? candidates.Count - 1 : 0)
            : (at + (backwards ? candidates.Count - 1 : 1)) % candidates.Count;
        SetFocus(candidates[next]);
        candidates.Clear();
        return true;
    }

    /// <summary>Presses the focused control as a click would; false when nothing is focused.</summary>
    public bool PressFocused()
    {
        if (Focused is not { } focused)
            return false;
        RingShown = true;
        return Press(focused);
    }

    /// <summary>
    /// Presses a control as a click would, leaving the focus where it is: a field takes the
    /// keyboard. False when the control does not take input now.
    /// </summary>
    public bool Press(Selectable control)
    {
        // A destroyed control is never pressed, even while its object is still in the scene.
        if (control.IsDestroyed || !control.IsInteractable || !control.Object.ActiveInHierarchy)
            return false;
        if (control is IFocusable keyboard)
        {
            ui.Focus(keyboard);
            return true;
        }
        if (control is not IPointerClickHandler handler)
            return false;
        try
        {
            handler.OnPointerClick(press);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return true;
    }

    /// <summary>
    /// The first button marked <see cref="Button.IsCancel"/> among the active objects of
    /// <paramref name="scope"/>, depth first in sibling order; null when there is none.
    /// </summary>
    public Button? CancelOf(SceneObject scope)
    {
        if (!scope.ActiveInHierarchy)
            return null;
        if (scope.GetComponent<Button>() is { IsCancel: true } cancel)
            return cancel;
        var children = scope.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (CancelOf(children[i].Object) is { } found)
                return found;
        }
        return null;
    }

    internal void OnPointerPress(SceneObject? pressed)
    {
        RingShown = false;
        Focused = InputRouter.HandlerOf<IPointerClickHandler>(pressed) as Selectable;
    }

    /// <summary>After each layout: drops a focus that can no longer be clicked, brings a covered one back, draws the ring.</summary>
    internal void AfterLayout(DrawList frame)
    {
        if (Focused is { } focused && !Reachable(focused))
        {
            Remember(focused);
            Focused = null;
        }
        if (Focused is null)
            Restore();
        if (RingShown && Focused is { } shown)
            DrawRing(frame, shown);
    }

    private void SetFocus(Selectable next)
    {
        Focused = next;
        RingShown = true;
        if (next is IFocusable keyboard)
            ui.Focus(keyboard);
        else if (ui.Focused is not null)
            ui.Focus(null);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
            return;
        foreach (var c in o.ComponentList)
        {
            if (c is Selectable s and IPointerClickHandler && Reachable(s))
                candidates.Add(s);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].Object);
    }

    private bool Reachable(Selectable s)
    {
        if (!s.IsInteractable || !s.Object.ActiveInHierarchy)
            return false;
        var hit = targets.Raycast(s.Transform.ScreenRect.Center, out _);
        return ReferenceEquals(InputRouter.HandlerOf<IPointerClickHandler>(hit), s);
    }

    private void Remember(Selectable s)
    {
        covered.Remove(s);
        if (covered.Count == MostRemembered)
            covered.RemoveAt(0);
        covered.Add(s);
    }

    private void Restore()
    {
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            var s = covered[i];
            if (s.IsDestroyed)
            {
                covered.RemoveAt(i);
                continue;
            }
            if (!Reachable(s))
                continue;
            Focused = s;
            covered.RemoveRange(i, covered.Count - i);
            return;
        }
    }

    // Insertion sort: the lists are short, and "same row" is not a strict order for a library sort.
    private void SortInReadingOrder()
    {
        for (int i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            int j = i - 1;
            while (j >= 0 && ReadsAfter(candidates[j], item))
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = item;
        }
    }

    /// <summary>True when <paramref name="a"/> comes after <paramref name="b"/> in reading order.</summary>
    private static bool ReadsAfter(Selectable a, Selectable b)
    {
        Rect ra = a.Transform.ScreenRect, rb = b.Transform.ScreenRect;
        float dy = ra.Center.Y - rb.Center.Y;
        // Controls whose centres are within half the lower one's height share a row.
        if (MathF.Abs(dy) > MathF.Min(ra.Height, rb.Height) / 2)
            return dy > 0;
        return ra.Center.X > rb.Center.X;
    }

    private void DrawRing(DrawList frame, Selectable s)
    {
        var r = s.Transform.ScreenRect;
        float width = MathF.Max(2f, MathF.Round(RingWidth * ui.ScaleOf(s.Transform)));
        float edge = MathF.Max(1f, MathF.Round(width / 3));
        Frame(frame, Grow(r, 2 * edge + width), edge, RingEdgeColor, s.Object);
        Frame(frame, Grow(r, edge + width), width, RingColor, s.Object);
        Frame(frame, Grow(r, edge), edge, RingEdgeColor, s.Object);
    }

    private static Rect Grow(in Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>A frame of four bars of the given width just inside <paramref name="outer"/>.</summary>
    private static void Frame(DrawList frame, in Rect outer, float width, Color color, SceneObject source)
    {
        Bar(frame, new Rect(outer.X, outer.Y, outer.Width, width), color, source);
        Bar(frame, new Rect(outer.X, outer.YMax - width, outer.Width, width), color, source);
        Bar(frame, new Rect(outer.X, outer.Y + width, width, outer.Height - 2 * width), color, source);
        Bar(frame, new Rect(outer.XMax - width, outer.Y + width, width, outer.Height - 2 * width), color, source);
    }

    private static void Bar(DrawList frame, in Rect rect, Color color, SceneObject source) =>
        frame.Add(new DrawCommand { Kind = DrawKind.Rectangle, Rect = rect, Color = color, Caret = -1, Source = source });
}
