using System.Diagnostics.CodeAnalysis;
namespace Kiln;

/// <summary>
/// An object of the scene: a name, an active flag, a layer, a transform with children, and the
/// components that give it behaviour. Destruction is completed at the end of the frame; after that
/// <see cref="IsDestroyed"/> is true and the object is no longer part of the scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool suspended;

    /// <summary>Makes an object at the root of the running engine's scene.</summary>
    public SceneObject(string name = "New Object")
        : this(Engine.Current ?? throw new InvalidOperationException("No engine is running."), name, false)
    {
    }

    internal SceneObject(Engine engine, string name, bool suspended)
        : this(engine, name, null, suspended)
    {
    }

    internal SceneObject(Engine engine, string name, Transform? parent, bool suspended)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        this.suspended = suspended;
        if (parent is null)
        {
            engine.Hierarchy.AddRoot(this);
            activeInHierarchy = !suspended;
        }
        else
        {
            Transform.AttachTo(parent);
            activeInHierarchy = !suspended && parent.Object.activeInHierarchy;
        }
    }

    public string Name { get; set; }

    /// <summary>The layer number, 0 to 31, that cameras and raycasts may filter on.</summary>
    public int Layer { get; set; }

    public Engine Engine { get; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.Object;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active, and it is not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Whether this root survives the loading of another scene.</summary>
    public bool KeptAcrossLoads { get; private set; }

    /// <summary>True once destruction has been completed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until destruction is completed.</summary>
    public bool IsDestroying { get; internal set; }

    internal List<Component> ComponentList => components;

    /// <summary>Keeps this object's root across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = this;
        while (root.Parent is { } p)
            root = p;
        root.KeptAcrossLoads = true;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    /// <summary>Lets an object built in a suspended state take part in the scene.</summary>
    internal void Resume()
    {
        suspended = false;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool parentActive = Parent?.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive && !suspended && !IsDestroyed;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        // Hooks may add or remove components and children while these walks run.
        var engine = Engine;
        var snapshot = engine.Hierarchy.ComponentSnapshots;
        int start = snapshot.Push(components);
        try
        {
            for (int i = start, end = snapshot.Top; i < end; i++)
            {
                var c = snapshot[i];
                if (c.Object != this)
                    continue;
                if (now)
                    engine.Life.Activate(c);
                else
                    engine.Life.Deactivate(c);
            }
        }
        finally
        {
            snapshot.Pop(start);
        }
        if (!now)
            engine.Routines.StopAllOf(this);
        var children = engine.Hierarchy.ChildSnapshots;
        start = children.Push(Transform.Children);
        try
        {
            for (int i = start, end = children.Top; i < end; i++)
                children[i].Object.RefreshActive();
        }
        finally
        {
            children.Pop(start);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component Attach(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        c.Object = this;
        c.Seq = Engine.Hierarchy.NextSequence();
        components.Add(c);
        if (activeInHierarchy)
            Engine.Life.Activate(c);
        return c;
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                found.Add(t);
        }
        return [.. found];
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if (child.Object.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return [.. found];

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy)
                return;
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                    into.Add(t);
            }
            foreach (var child in o.Transform.Children)
                Collect(child.Object, into, inactive);
        }
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every component of this object that
    /// has one (public or not, with no parameter or with one that takes <paramref name="argument"/>).
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (!c.IsDestroyed)
                MessageTable.Invoke(c, method, argument);
        }
    }

    /// <summary>Finds an active object by its name, or by a path of names from a root.</summary>
    public static SceneObject? Find(string name) =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Find(name);

    /// <summary>Asks for the destruction of an object; it is completed at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Engine.Destruction.Queue(obj);

    public override string ToString() => Name;
}
