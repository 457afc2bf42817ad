namespace Kiln.Tweening;

/// <summary>Tweens started from the transform they move, on its engine's runner.</summary>
public static class TransformTweenExtensions
{
    /// <inheritdoc cref="TweenRunner.MoveLocalY"/>
    public static Tween MoveLocalY(this Transform target, float endValue, double duration, bool snapping = false) =>
        target.Object.Engine.Tweens.MoveLocalY(target, endValue, duration, snapping);
}
