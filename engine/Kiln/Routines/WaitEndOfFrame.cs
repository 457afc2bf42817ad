namespace Kiln.Routines;

/// <summary>Resumes a routine after the frame has been drawn, in the same frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
