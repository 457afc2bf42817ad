namespace Kiln.Tweening;

/// <summary>Advances the running tweens once per frame.</summary>
public sealed class TweenRunner
{
    internal void Update(double deltaTime, double unscaledDeltaTime)
    {
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
