namespace Kiln.Graphics;

/// <summary>Plays the clips of its controller on its object.</summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller { get; set; }
}
