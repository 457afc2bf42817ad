using System.Numerics;
using Kiln.Hosting;

namespace Kiln.UI;

/// <summary>
/// Simulated input for tests and scripted sessions, queued on the backend one change a frame.
/// Each method returns how many frames the gesture takes.
/// </summary>
internal static class InputGestures
{
    public const int DragSteps = 5;

    public static int Click(IBackend backend, Vector2 point)
    {
        backend.QueueInput(i => { i.PointerPosition = point; i.SetPointer(true); });
        backend.QueueInput(i => { i.PointerPosition = point; i.SetPointer(false); });
        return 2;
    }

    /// <summary>Presses at <paramref name="start"/>, moves by <paramref name="pixels"/> in steps, releases.</summary>
    public static int Drag(IBackend backend, Vector2 start, Vector2 pixels)
    {
        backend.QueueInput(i => { i.PointerPosition = start; i.SetPointer(true); });
        for (int s = 1; s <= DragSteps; s++)
        {
            var p = start + pixels * (s / (float)DragSteps);
            backend.QueueInput(i => i.PointerPosition = p);
        }
        var end = start + pixels;
        backend.QueueInput(i => { i.PointerPosition = end; i.SetPointer(false); });
        return DragSteps + 2;
    }

    public static int Scroll(IBackend backend, Vector2 point, float amount)
    {
        backend.QueueInput(i => { i.PointerPosition = point; i.Wheel = amount; });
        return 1;
    }

    public static int Type(IBackend backend, string text)
    {
        backend.QueueInput(i => i.Text.Append(text));
        return 1;
    }

    public static int Key(IBackend backend, Key key, bool control)
    {
        backend.QueueInput(i =>
        {
            if (control)
                i.SetKey(Kiln.Key.LeftControl, true);
            i.SetKey(key, true);
        });
        backend.QueueInput(i =>
        {
            i.SetKey(key, false);
            i.SetKey(Kiln.Key.LeftControl, false);
        });
        return 2;
    }
}
