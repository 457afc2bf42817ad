namespace Kiln.Graphics;

/// <summary>The set of clips an animator plays.</summary>
public sealed class AnimatorController
{
    public List<AnimationClip> AnimationClips { get; } = [];
}
