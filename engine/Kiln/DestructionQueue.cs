using Kiln.Routines;

namespace Kiln;

/// <summary>
/// Destruction: objects and components asked to go are queued and destroyed together at the end
/// of the frame; the scene loader and the instancer destroy at once.
/// </summary>
internal sealed class DestructionQueue(SceneHierarchy hierarchy, ComponentLife life, RoutineRunner routines)
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];

    public void Queue(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroying)
            return;
        o.IsDestroying = true;
        objects.Add(o);
    }

    public void Queue(Component c)
    {
        if (c.IsDestroyed || c.Destroying)
            return;
        c.Destroying = true;
        components.Add(c);
    }

    /// <summary>Destroys what was queued, and what its destruction hooks queue in turn.</summary>
    public void CompleteQueued()
    {
        // Destruction hooks may ask for more destruction; finish it all in this frame.
        for (int i = 0; i < components.Count; i++)
            DestroyNow(components[i]);
        components.Clear();
        for (int i = 0; i < objects.Count; i++)
            DestroyNow(objects[i]);
        objects.Clear();
    }

    /// <summary>Completes the destruction of an object and its children at once.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        o.IsDestroying = true;
        if (o.ActiveInHierarchy)
            o.SetActive(false);
        DestroyTree(o);
        if (o.Parent is { } parent)
        {
            parent.Transform.Children.Remove(o.Transform);
            hierarchy.Changed();
        }
        else
            hierarchy.RemoveRoot(o);
    }

    private void DestroyNow(Component c)
    {
        if (c.Destroyed)
            return;
        routines.StopAllOf(c);
        DestroyOwnState(c);
        c.Object.Detach(c);
    }

    private void DestroyTree(SceneObject o)
    {
        routines.StopAllOf(o);
        var snapshot = hierarchy.ComponentSnapshots;
        int start = snapshot.Push(o.ComponentList);
        try
        {
            for (int i = start, end = snapshot.Top; i < end; i++)
                DestroyOwnState(snapshot[i]);
        }
        finally
        {
            snapshot.Pop(start);
        }
        o.IsDestroyed = true;
        o.IsDestroying = false;
        var children = hierarchy.ChildSnapshots;
        start = children.Push(o.Transform.Children);
        try
        {
            for (int i = start, end = children.Top; i < end; i++)
                DestroyTree(children[i].Object);
        }
        finally
        {
            children.Pop(start);
        }
    }

    private void DestroyOwnState(Component c)
    {
        life.End(c);
        c.Destroyed = true;
        if (c.Created)
            ComponentLife.Guard(c, static x => x.OnDestroy());
    }
}
