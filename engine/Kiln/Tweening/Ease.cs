namespace Kiln.Tweening;

/// <summary>How a tween's progress follows time.</summary>
public enum Ease
{
    Linear,

    /// <summary>Quadratic ease-in: t².</summary>
    InQuad,

    /// <summary>Quadratic ease-out: 1 − (1 − t)².</summary>
    OutQuad,
}
