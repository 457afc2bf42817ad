namespace Kiln;

/// <summary>
/// The scene's membership: the root objects in sibling order, the creation sequence of
/// components, and a version that changes whenever an object joins, leaves or moves, for caches
/// of the hierarchy's order.
/// </summary>
internal sealed class SceneHierarchy
{
    private readonly List<SceneObject> roots = [];
    private long sequence;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Bumped whenever an object joins, leaves or moves in the hierarchy, for caches of its order.</summary>
    public int Version { get; private set; }

    /// <summary>Copies of component lists for walks that hooks may change.</summary>
    public SnapshotStack<Component> ComponentSnapshots { get; } = new();

    /// <summary>Copies of child lists for walks that hooks may change.</summary>
    public SnapshotStack<Transform> ChildSnapshots { get; } = new();

    public long NextSequence() => ++sequence;

    public void Changed() => Version++;

    public void AddRoot(SceneObject o)
    {
        roots.Add(o);
        Version++;
    }

    public void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        Version++;
    }

    public int RootIndex(SceneObject o) => roots.IndexOf(o);

    public void MoveRoot(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
        Version++;
    }

    /// <summary>
    /// Finds an active object by name, depth first from the roots, else by a path of names from a
    /// root (names may hold "/").
    /// </summary>
    public SceneObject? Find(string name)
    {
        var scene = new SceneNames(roots, activeOnly: true);
        return (NamePath.FindDeep<SceneNames, Transform>(scene, null, name)
            ?? NamePath.Find<SceneNames, Transform>(scene, null, name))?.Object;
    }

    /// <summary>The first component of type T in the scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var root in roots)
        {
            if (!root.IsDestroying && root.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            if (!root.IsDestroying)
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return [.. found];
    }
}
