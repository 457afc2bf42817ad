namespace Kiln.Graphics;

/// <summary>A named animation of a given length with the events it raises, kept in time order.</summary>
public sealed class AnimationClip(string name, float length)
{
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    /// <summary>Seconds.</summary>
    public float Length { get; } = length;

    public IReadOnlyList<AnimationEvent> Events => events;

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time)
            i--;
        events.Insert(i, animationEvent);
    }
}
