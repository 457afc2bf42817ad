/// <summary>Moves at an even pace; single-precision arithmetic, so large differences round on the way.</summary>
public sealed class LinearType(long startNum, long targetNum, float duration) : ChangeTypeBase(startNum, targetNum, duration)
{
    public override long ChangeText(float time)
    {
        float t = time / duration;
        return (long)(t * (float)(targetNum - startNum));
    }
}
