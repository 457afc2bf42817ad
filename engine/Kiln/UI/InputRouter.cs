/*
 * Turns each frame's pointer and key state into calls on scene components. ProcessInput raycasts
 * once against the last layout's targets, then handles press, movement, release, wheel and keys in
 * that order. Press looks up and stores the handlers for a gesture, the later steps work from
 * them, and Release clears them. One PointerEvent is reused for all pointer calls, so a handler
 * that keeps it will see its values change.
 */
using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// Routes the frame's input to the UI: the pointer goes to the topmost raycast target under it
/// and from there up the parents to the first component that handles the event (press, drag,
/// release, click, wheel); the keys go to the widget that has the keyboard.
/// </summary>
internal sealed class InputRouter(UiSystem ui, HitTargets targets)
{
    private readonly PointerEvent pointer = new();
    private Vector2 lastPosition;
    private SceneObject? hovered;
    private float hoveredScale = 1f;
    private bool pressActive;
    private SceneObject? pressed;
    private IPointerDownHandler? downHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private bool dragging;

    public bool IsHovering(SceneObject o) => IsSelfOrAncestor(o, hovered);

    /// <summary>
    /// Turns false when the held pointer leaves the object and true again when it returns, because
    /// the press itself stays active until Release.
    /// </summary>
    public bool IsPressing(SceneObject o) => pressActive && IsSelfOrAncestor(o, pressed) && IsSelfOrAncestor(o, hovered);

    public void ProcessInput(InputState input)
    {
        var position = input.PointerPosition;
        pointer.Delta = position - lastPosition;
        pointer.Position = position;
        lastPosition = position;
        hovered = targets.Raycast(position, out hoveredScale);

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
        // Checked after the pointer steps, whose handlers may have disabled the focused widget; it
        // then gets no keys this frame.
        if (ui.Focused is Component { IsActiveAndEnabled: false })
            ui.Focus(null);
        // Read before the keys are delivered: an InputField gives up focus on Enter inside
        // OnKeyboard, and this value does not follow that until the next frame.
        ui.KeyboardTaken = ui.Focused is not null;
        if (ui.Focused is { } focused)
            Call(focused, static (h, i) => h.OnKeyboard(i), input);
    }

    private void Press()
    {
        pressActive = true;
        pressed = hovered;
        dragging = false;
        pointer.PressPosition = pointer.Position;
        pointer.Scale = hoveredScale;
        // Each lookup climbs on its own, so the handlers may sit on different objects: over an
        // InputField in a ListView row, the field takes the click and the view the drag.
        downHandler = HandlerOf<IPointerDownHandler>(hovered);
        clickHandler = HandlerOf<IPointerClickHandler>(hovered);
        dragHandler = HandlerOf<IDragHandler>(hovered);
        ui.Navigation.OnPointerPress(hovered);
        var focusTarget = HandlerOf<IFocusable>(hovered);
        // Pressing the focused widget again causes no blur and refocus; pressing where nothing is
        // focusable passes null and drops the focus.
        if (!ReferenceEquals(focusTarget, ui.Focused))
            ui.Focus(focusTarget);
        if (downHandler is not null)
            Call(downHandler, static (h, e) => h.OnPointerDown(e), pointer);
    }

    private void MoveWhileHeld()
    {
        if (dragHandler is null || !Alive(dragHandler))
            return;
        if (!dragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < UiSystem.DragThreshold)
                return;
            dragging = true;
            // A component that handles both drag and click keeps its click even after a drag.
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
        // Searched from the pressed object, so it arrives even when the pointer has moved
        // elsewhere.
        if (HandlerOf<IPointerUpHandler>(pressed) is { } up)
            Call(up, static (h, e) => h.OnPointerUp(e), pointer);
        // Compares handlers, not objects: pressing one child of a button and releasing over
        // another still clicks.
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

    /// <summary>The first live component of type T on the object or its parents, nearest first.</summary>
    public static T? HandlerOf<T>(SceneObject? o) where T : class
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            foreach (var c in x.ComponentList)
            {
                // A disabled handler is passed over and the search goes on to the parents.
                if (c is T t && c.IsActiveAndEnabled)
                    return t;
            }
        }
        return null;
    }

    public static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject? o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x == ancestor)
                return true;
        }
        return false;
    }

    private static bool Alive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    private static void Call<TH, TA>(TH handler, Action<TH, TA> call, TA argument)
    {
        try
        {
            call(handler, argument);
        }
        catch (Exception e)
        {
            // A throwing handler is logged here, so Release still reaches its resets and the
            // remaining input steps run.
            Log.Exception(e);
        }
    }
}
