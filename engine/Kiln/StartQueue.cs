namespace Kiln;

/// <summary>
/// The components waiting for their first-frame hook, in the order they became live. A component
/// destroyed while it waits leaves at once, so copies made and destroyed between frames are not
/// kept alive by the queue.
/// </summary>
internal sealed class StartQueue
{
    private Component?[] items = new Component?[64];
    private int holes;
    private bool running;

    public int Count { get; private set; }

    public void Add(Component c)
    {
        if (c.StartSlot >= 0)
            return;
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        c.StartSlot = Count;
        items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = c.StartSlot;
        if (slot < 0)
            return;
        c.StartSlot = -1;
        items[slot] = null;
        if (slot == Count - 1)
        {
            // The common case: a copy destroyed soon after it was made sits at the end.
            while (Count > 0 && items[Count - 1] is null)
                Count--;
            holes = Math.Min(holes, Count);
            return;
        }
        holes++;
        if (!running && holes > 32 && holes * 2 > Count)
            Compact();
    }

    /// <summary>
    /// Takes every queued component in order, those queued while the pass runs included, and
    /// empties the queue.
    /// </summary>
    public void Run(Action<Component> start)
    {
        running = true;
        try
        {
            for (int i = 0; i < Count; i++)
            {
                if (items[i] is not { } c)
                    continue;
                items[i] = null;
                c.StartSlot = -1;
                start(c);
            }
            Count = 0;
            holes = 0;
        }
        finally
        {
            running = false;
        }
    }

    private void Compact()
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if (items[i] is { } c)
            {
                c.StartSlot = n;
                items[n++] = c;
            }
        }
        Array.Clear(items, n, Count - n);
        Count = n;
        holes = 0;
    }
}
