namespace Kiln.Routines;

/// <summary>Something a routine can wait for; it resumes in the first frame that finds it done.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
