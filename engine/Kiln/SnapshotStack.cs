namespace Kiln;

/// <summary>
/// Copies of lists taken so that hooks may change the lists while a walk goes over them. The
/// copies of nested walks (an object, then each child) lie on one stack that is reused, so once
/// it has grown a walk allocates nothing. Main thread only.
/// </summary>
internal sealed class SnapshotStack<T> where T : class
{
    private T?[] items = new T?[256];

    /// <summary>Where the next copy starts: the end of the copy pushed last.</summary>
    public int Top { get; private set; }

    public T this[int index] => items[index]!;

    /// <summary>Copies the list onto the stack; returns where the copy starts. It ends at <see cref="Top"/>.</summary>
    public int Push(List<T> list)
    {
        int start = Top;
        if (start + list.Count > items.Length)
            Array.Resize(ref items, Math.Max(items.Length * 2, start + list.Count));
        list.CopyTo(items!, start);
        Top = start + list.Count;
        return start;
    }

    /// <summary>Drops the copies from <paramref name="start"/> on, so they keep nothing alive.</summary>
    public void Pop(int start)
    {
        Array.Clear(items, start, Top - start);
        Top = start;
    }
}
