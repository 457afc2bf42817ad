/// <summary>Starts slowly and speeds up (t squared); single-precision arithmetic.</summary>
public sealed class EaseinType(long startNum, long targetNum, float duration) : ChangeTypeBase(startNum, targetNum, duration)
{
    public override long ChangeText(float time)
    {
        float t = time / duration;
        return (long)(t * (t * (float)(targetNum - startNum)));
    }
}
