namespace Kiln.Routines;

/// <summary>An engine operation that finishes in a later frame, with its progress from 0 to 1.</summary>
public class PendingOperation : IPendingOperation
{
    public bool IsDone { get; private set; }

    public float Progress { get; protected set; }

    /// <summary>Raised on the main thread when the operation completes.</summary>
    public event Action<PendingOperation>? Completed;

    protected internal void Complete()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
