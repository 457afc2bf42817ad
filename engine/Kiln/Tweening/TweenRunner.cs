namespace Kiln.Tweening;

/// <summary>Advances the running tweens once per frame; tweens made during a pass start in the next.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = [];

    internal TweenRunner()
    {
    }

    /// <summary>Tweens that have not completed or been killed.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in running)
            {
                if (t.IsActive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Moves <paramref name="target"/>'s local vertical position to <paramref name="endValue"/> over
    /// <paramref name="duration"/> seconds, with quadratic ease-out unless another ease is set.
    /// </summary>
    public Tween MoveLocalY(Transform target, float endValue, double duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(target, endValue, duration).SetSnapping(snapping);
        running.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of a transform; returns how many there were.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && t.Target == target)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    internal void Update(double deltaTime)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
            running[i].Step(deltaTime);
        running.RemoveAll(static t => !t.IsActive);
    }
}
