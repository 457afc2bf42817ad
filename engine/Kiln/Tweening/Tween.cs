namespace Kiln.Tweening;

/// <summary>
/// A move of a transform's local vertical position from where it stood when the tween was made to
/// a target, over a duration of game time. Its settings may be chained after it is made; it ends by
/// completing (the completion callback runs once, at the target) or by being killed.
/// </summary>
public sealed class Tween
{
    private readonly float from;
    private readonly float to;
    private readonly double duration;
    private double elapsed;
    private Action? onComplete;

    internal Tween(Transform target, float to, double duration)
    {
        Target = target;
        from = target.LocalPosition.Y;
        this.to = to;
        this.duration = Math.Max(0, duration);
    }

    public Transform Target { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Whether each step's position is rounded to whole units.</summary>
    public bool Snapping { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetSnapping(bool snapping)
    {
        Snapping = snapping;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the move reaches its target.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to the target and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            elapsed = duration;
            Finish();
        }
        IsActive = false;
    }

    /// <summary>The share of the way covered at a share of the time, for an ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            _ => t,
        };
    }

    internal void Step(double gameDelta)
    {
        if (!IsActive)
            return;
        if (Target.Object.IsDestroyed || Target.Object.IsDestroying)
        {
            IsActive = false;
            return;
        }
        elapsed += gameDelta;
        if (elapsed >= duration)
        {
            Finish();
            return;
        }
        Apply((float)(elapsed / duration));
    }

    private void Finish()
    {
        Apply(1f);
        IsActive = false;
        var callback = onComplete;
        onComplete = null;
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Apply(float t)
    {
        float y = from + (to - from) * Evaluate(Ease, t);
        if (Snapping)
            y = MathF.Round(y);
        var p = Target.LocalPosition;
        Target.LocalPosition = new(p.X, y, p.Z);
    }
}
