namespace Kiln.Routines;

/// <summary>Resumes a routine in the first frame at or after this many seconds of real time.</summary>
public sealed class WaitRealSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
