using System.Numerics;

namespace Kiln.UI;

/// <summary>The pointer as the event system hands it to widgets; one instance is reused.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin at the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement; positive scrolls up.</summary>
    public float Wheel { get; internal set; }

    /// <summary>Screen pixels per reference unit of the canvas the pointer is over.</summary>
    public float Scale { get; internal set; } = 1f;
}
