using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// Simulated input for tests and scripted sessions, queued on the engine one change a frame.
/// Each method returns how many frames the gesture takes.
/// </summary>
internal static class InputGestures
{
    public const int DragSteps = 5;

    public static int Click(Engine engine, Vector2 point)
    {
        engine.QueueInput(i => { i.PointerPosition = point; i.SetPointer(true); });
        engine.QueueInput(i => { i.PointerPosition = point; i.SetPointer(false); });
        return 2;
    }

    /// <summary>Presses at <paramref name="start"/>, moves by <paramref name="pixels"/> in steps, releases.</summary>
    public static int Drag(Engine engine, Vector2 start, Vector2 pixels)
    {
        engine.QueueInput(i => { i.PointerPosition = start; i.SetPointer(true); });
        for (int s = 1; s <= DragSteps; s++)
        {
            var p = start + pixels * (s / (float)DragSteps);
            engine.QueueInput(i => i.PointerPosition = p);
        }
        var end = start + pixels;
        engine.QueueInput(i => { i.PointerPosition = end; i.SetPointer(false); });
        return DragSteps + 2;
    }

    public static int Scroll(Engine engine, Vector2 point, float amount)
    {
        engine.QueueInput(i => { i.PointerPosition = point; i.Wheel = amount; });
        return 1;
    }

    public static int Type(Engine engine, string text)
    {
        engine.QueueInput(i => i.Text.Append(text));
        return 1;
    }

    /// <summary>
    /// Presses and releases a key, with Ctrl or Shift held when asked; a letter, a digit or the
    /// space bar types its character as a keyboard does (a capital with Shift, nothing with Ctrl).
    /// </summary>
    public static int Key(Engine engine, Key key, bool control, bool shift = false)
    {
        char typed = control ? '\0' : TypedBy(key, shift);
        engine.QueueInput(i =>
        {
            if (control)
                i.SetKey(Kiln.Key.LeftControl, true);
            if (shift)
                i.SetKey(Kiln.Key.LeftShift, true);
            i.SetKey(key, true);
            if (typed != '\0')
                i.Text.Append(typed);
        });
        engine.QueueInput(i =>
        {
            i.SetKey(key, false);
            i.SetKey(Kiln.Key.LeftControl, false);
            i.SetKey(Kiln.Key.LeftShift, false);
        });
        return 2;
    }

    private static char TypedBy(Key key, bool shift) => key switch
    {
        >= Kiln.Key.A and <= Kiln.Key.Z => (char)((shift ? 'A' : 'a') + (key - Kiln.Key.A)),
        >= Kiln.Key.Digit0 and <= Kiln.Key.Digit9 when !shift => (char)('0' + (key - Kiln.Key.Digit0)),
        Kiln.Key.Space => ' ',
        _ => '\0',
    };
}
