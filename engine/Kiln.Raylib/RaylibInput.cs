/*
 * Compares the pointer and both buttons with the real values last seen, kept here between calls,
 * while wheel, keys and characters come from what Raylib gathered at its latest event poll, so a
 * poll without a read after it can lose key presses.
 */
using System.Text;
using Kiln.Desktop;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>The window's mouse, wheel, keys and typed characters, written into the engine's input state.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// NaN equals nothing, itself included, so the first read writes the position even when the
    /// pointer is at (0, 0).
    /// </summary>
    private System.Numerics.Vector2 realPointer = new(float.NaN);
    private bool realPrimary;
    private bool realSecondary;

    public void Read(InputState input, DisplayScale scale)
    {
        // Only what changed is written, so simulated input holds until the player moves or presses.
        var position = scale.ToPixels(RL.GetMousePosition());
        if (position != realPointer)
        {
            realPointer = position;
            input.PointerPosition = position;
        }
        bool primary = RL.IsMouseButtonDown(MouseButton.Left);
        if (primary != realPrimary)
        {
            realPrimary = primary;
            input.SetPointer(primary);
        }
        bool secondary = RL.IsMouseButtonDown(MouseButton.Right);
        if (secondary != realSecondary)
        {
            realSecondary = secondary;
            input.SetSecondaryPointer(secondary);
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
            input.Wheel = wheel;
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (RL.IsKeyPressed(raylibKey))
                input.SetKey(key, true);
            else if (RL.IsKeyReleased(raylibKey))
                input.SetKey(key, false);
            if (RL.IsKeyPressedRepeat(raylibKey))
                input.RepeatKey(key);
        }
        Span<char> units = stackalloc char[2];
        int cp;
        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame arrive in order.
        while ((cp = RL.GetCharPressed()) != 0)
        {
            // A value that is no Unicode scalar, such as the lone surrogate 0xD800, is dropped;
            // U+1F600 fills both units.
            if (Rune.TryCreate(cp, out var rune))
                input.Text.Append(units[..rune.EncodeToUtf16(units)]);
        }
    }
}
