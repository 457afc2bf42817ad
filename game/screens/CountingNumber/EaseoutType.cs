/// <summary>Starts fast and slows down along a quarter sine; double-precision arithmetic.</summary>
public sealed class EaseoutType(long startNum, long targetNum, float duration) : ChangeTypeBase(startNum, targetNum, duration)
{
    public override long ChangeText(float time)
    {
        float t = time / duration;
        return (long)(Math.Sin(t * 1.5707963267948966) * (double)(targetNum - startNum));
    }
}
