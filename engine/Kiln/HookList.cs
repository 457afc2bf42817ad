namespace Kiln;

/// <summary>
/// The live components with one kind of per-frame hook, kept in creation order. Adds wait in a
/// pending list until <see cref="Apply"/>; removals clear the slot, so a pass may add or remove
/// components while it iterates.
/// </summary>
internal sealed class HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    private const int Pending = -2;
    private Component?[] items = new Component?[64];
    private readonly List<Component> pending = [];
    private int holes;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (getSlot(c) != -1)
            return;
        setSlot(c, Pending);
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot == Pending)
            pending.Remove(c);
        else if (slot >= 0)
        {
            items[slot] = null;
            holes++;
        }
        setSlot(c, -1);
    }

    /// <summary>Closes the holes and merges pending components in by creation order.</summary>
    public void Apply()
    {
        if (pending.Count == 0 && holes == 0)
            return;
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if (items[i] is { } c)
                items[n++] = c;
        }
        holes = 0;
        if (pending.Count > 0)
        {
            if (n + pending.Count > items.Length)
                Array.Resize(ref items, Math.Max(items.Length * 2, n + pending.Count));
            pending.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));
            // Merge from the back so the existing order stays and nothing is overwritten early.
            int i = n - 1, j = pending.Count - 1, k = n + pending.Count - 1;
            while (j >= 0)
                items[k--] = i >= 0 && items[i]!.Seq > pending[j].Seq ? items[i--] : pending[j--];
            n += pending.Count;
            pending.Clear();
        }
        Array.Clear(items, n, Count > n ? Count - n : 0);
        Count = n;
        for (int i = 0; i < n; i++)
            setSlot(items[i]!, i);
    }
}
