using System.Numerics;
using System.Text;

namespace Kiln;

/// <summary>
/// What the pointer, the wheel, the keys and text input did in the current frame. The engine owns
/// it: at the input phase the backend writes the player's input into it, then the engine applies
/// one queued simulated change; components and the UI event system read it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];

    /// <summary>The pointer in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>The secondary (right) button is held.</summary>
    public bool SecondaryHeld { get; private set; }

    /// <summary>The secondary (right) button went down this frame.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    /// <summary>The text typed this frame, IME-composed characters included.</summary>
    public StringBuilder Text { get; } = new();

    public bool IsHeld(Key key) => held.Contains(key);

    public bool WentDown(Key key) => pressed.Contains(key);

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyWentDown => pressed.Count > 0;

    /// <summary>Forgets this frame's edges; held state stays.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        Wheel = 0;
        Text.Clear();
    }

    public void SetPointer(bool down)
    {
        if (down == PointerHeld)
            return;
        PointerHeld = down;
        if (down)
            PointerPressed = true;
        else
            PointerReleased = true;
    }

    public void SetSecondaryPointer(bool down)
    {
        if (down && !SecondaryHeld)
            SecondaryPressed = true;
        SecondaryHeld = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (!down)
            held.Remove(key);
        else if (held.Add(key))
            pressed.Add(key);
    }

    /// <summary>Counts a held key as going down again this frame, as the keyboard's auto-repeat does.</summary>
    public void RepeatKey(Key key)
    {
        if (held.Contains(key))
            pressed.Add(key);
    }
}
