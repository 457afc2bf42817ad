using System.Numerics;

namespace Kiln.UI;

/// <summary>The raycast targets of the last layout, in drawing order, so the last is the topmost.</summary>
internal sealed class HitTargets
{
    private HitTarget[] targets = new HitTarget[128];
    private int count;
    private int previousCount;

    public void BeginFrame()
    {
        previousCount = count;
        count = 0;
    }

    public void Add(Graphic g, in Rect screen, Rect? clip, float scale)
    {
        if (count == targets.Length)
            Array.Resize(ref targets, targets.Length * 2);
        targets[count++] = new HitTarget(g, screen, clip ?? default, clip.HasValue, scale);
    }

    public void EndFrame()
    {
        // Hit targets of the frames before must not keep removed widgets alive.
        if (previousCount > count)
            Array.Clear(targets, count, previousCount - count);
    }

    /// <summary>The topmost live raycast target at a screen point, with its canvas's scale (1 when none).</summary>
    public SceneObject? Raycast(Vector2 point, out float scale)
    {
        for (int i = count - 1; i >= 0; i--)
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
}
