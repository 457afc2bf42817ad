namespace Kiln;

/// <summary>
/// The main thread's dispatcher. Work posted from any thread runs on the main thread at the
/// dispatch phase of the frame, in posting order; work posted during that phase waits a frame.
/// An exception from posted work is logged and the rest still runs.
/// </summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly Lock gate = new();
    private List<WorkItem> queued = [];
    private List<WorkItem> running = [];

    internal MainThreadDispatcher(int mainThreadId) => MainThreadId = mainThreadId;

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Work items waiting for the next dispatch phase.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
                return queued.Count;
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (gate)
            queued.Add(new WorkItem(d, state, null));
    }

    /// <summary>Runs at once on the main thread; from another thread, waits for the dispatch phase.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        lock (gate)
            queued.Add(new WorkItem(d, state, done));
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call.</summary>
    internal void RunPending()
    {
        lock (gate)
        {
            if (queued.Count == 0)
                return;
            (queued, running) = (running, queued);
        }
        foreach (var item in running)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                item.Done?.Set();
            }
        }
        running.Clear();
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State, ManualResetEventSlim? Done);
}
