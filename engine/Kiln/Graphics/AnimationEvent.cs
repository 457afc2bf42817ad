namespace Kiln.Graphics;

/// <summary>A call, by method name, that a clip makes when its playback passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    public string FunctionName { get; set; } = "";

    public string? StringParameter { get; set; }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; set; }
}
