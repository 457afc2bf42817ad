/// <summary>A curve from a start value to a target over a duration in seconds.</summary>
public abstract class ChangeTypeBase(long startNum, long targetNum, float duration)
{
    public long startNum = startNum;

    public long targetNum = targetNum;

    public float duration = duration;

    /// <summary>The offset from <see cref="startNum"/> to show <paramref name="time"/> seconds into the change.</summary>
    public abstract long ChangeText(float time);
}
