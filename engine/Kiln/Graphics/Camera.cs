using System.Numerics;

namespace Kiln.Graphics;

/// <summary>
/// A view of the world from its object's position along the object's forward axis (local +z),
/// with local +y up. Screen points are in pixels of the engine's screen, from the lower-left
/// corner, with z the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Whether this is the scene's main camera (see <see cref="Main"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>A parallel projection when true, a perspective one when false.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view, in world units, for a parallel projection.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical angle of view in degrees, for a perspective projection.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The first active camera marked <see cref="IsMain"/> in the running engine's scene, else the
    /// first active camera, else null.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            if (Engine.Current is not { } engine)
                return null;
            Camera? first = null;
            var roots = engine.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (FindMarked(roots[i], ref first) is { } marked)
                    return marked;
            }
            return first;
        }
    }

    // Depth first without allocating, since callers may ask every frame.
    private static Camera? FindMarked(SceneObject obj, ref Camera? first)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying)
            return null;
        if (obj.GetComponent<Camera>() is { Enabled: true } camera)
        {
            if (camera.IsMain)
                return camera;
            first ??= camera;
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (FindMarked(transform.GetChild(i).Object, ref first) is { } marked)
                return marked;
        }
        return null;
    }

    private float Aspect => Engine.ScreenHeight == 0 ? 1f : Engine.ScreenWidth / (float)Engine.ScreenHeight;

    /// <summary>Half the view's height at distance 1 (perspective) or in world units (parallel).</summary>
    private float HalfHeight(float depth) =>
        Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * (MathF.PI / 360f));

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var (right, up, forward) = Axes();
        var relative = position - Transform.Position;
        float depth = Vector3.Dot(relative, forward);
        float halfHeight = HalfHeight(depth);
        float x = Vector3.Dot(relative, right) / (halfHeight * Aspect);
        float y = Vector3.Dot(relative, up) / halfHeight;
        return new Vector3((x + 1f) * 0.5f * Engine.ScreenWidth, (y + 1f) * 0.5f * Engine.ScreenHeight, depth);
    }

    /// <summary>The world point seen at a screen point, <paramref name="position"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var (right, up, forward) = Axes();
        float x = Engine.ScreenWidth == 0 ? 0f : position.X / Engine.ScreenWidth * 2f - 1f;
        float y = Engine.ScreenHeight == 0 ? 0f : position.Y / Engine.ScreenHeight * 2f - 1f;
        float halfHeight = HalfHeight(position.Z);
        return Transform.Position
            + forward * position.Z
            + right * (x * halfHeight * Aspect)
            + up * (y * halfHeight);
    }

    private (Vector3 Right, Vector3 Up, Vector3 Forward) Axes()
    {
        var rotation = Transform.Rotation;
        return (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation));
    }
}
