namespace Kiln.UI;

/// <summary>
/// Listeners of a widget's event, run in the order they were added. A listener that throws is
/// logged and the others still run; listeners added or removed while it runs take effect next time.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = [];
    private TListener[] snapshot = [];
    private bool dirty;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the listener's most recent addition, if any.</summary>
    public void RemoveListener(TListener listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0)
            return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>The listeners as they were when this run began.</summary>
    protected TListener[] Snapshot()
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }
        return snapshot;
    }
}
