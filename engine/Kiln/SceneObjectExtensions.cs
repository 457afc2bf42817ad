using System.Diagnostics.CodeAnalysis;

namespace Kiln;

/// <summary>Null-safe checks for objects that may have been destroyed.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when the object exists and its destruction has not been completed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component exists and neither it nor its object is destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;
}
