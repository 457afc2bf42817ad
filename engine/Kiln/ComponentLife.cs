namespace Kiln;

/// <summary>
/// The components' life between creation and destruction: the creation and enable hooks as a
/// component goes live, the queue of first-frame hooks, and the lists of components that have a
/// per-frame, fixed-step or late hook. A hook that throws is logged and the walk goes on.
/// </summary>
internal sealed class ComponentLife
{
    private readonly StartQueue startQueue = new();
    private readonly HookList updates = new(static c => c.UpdateSlot, static (c, s) => c.UpdateSlot = s);
    private readonly HookList fixedUpdates = new(static c => c.FixedSlot, static (c, s) => c.FixedSlot = s);
    private readonly HookList lateUpdates = new(static c => c.LateSlot, static (c, s) => c.LateSlot = s);
    private readonly Action<Component> startOne;

    public ComponentLife() => startOne = Start;

    public void Activate(Component c)
    {
        if (c.Destroyed)
            return;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreate());
        }
        if (!c.Enabled || c.Live || !c.Object.ActiveInHierarchy || c.Destroyed)
            return;
        c.Live = true;
        Guard(c, static x => x.OnEnable());
        if (!c.Live)
            return;
        if (c.Started)
            AddToHookLists(c);
        else
            startQueue.Add(c);
    }

    public void Deactivate(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        RemoveFromHookLists(c);
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>Takes a component out of its life for good, before its destruction hook.</summary>
    public void End(Component c)
    {
        Deactivate(c);
        startQueue.Remove(c);
    }

    public void RunStarts() => startQueue.Run(startOne);

    /// <summary>One fixed step's hooks.</summary>
    public void RunFixedUpdates() => Run(fixedUpdates, static x => x.OnFixedUpdate());

    public void RunUpdates() => Run(updates, static x => x.OnUpdate());

    public void RunLateUpdates() => Run(lateUpdates, static x => x.OnLateUpdate());

    // Additions and removals queued since the last pass take effect first; the loop then walks the list.
    private static void Run(HookList list, Action<Component> hook)
    {
        list.Apply();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } c)
                Guard(c, hook);
        }
    }

    /// <summary>Runs a hook, logging what it throws.</summary>
    public static void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Start(Component c)
    {
        if (c.Started || !c.IsActiveAndEnabled)
            return;
        c.Started = true;
        Guard(c, static x => x.OnStart());
        if (c.IsActiveAndEnabled && c.Live)
            AddToHookLists(c);
    }

    private void AddToHookLists(Component c)
    {
        var hooks = ComponentHooks.Of(c.GetType());
        if (hooks.Update)
            updates.Add(c);
        if (hooks.FixedUpdate)
            fixedUpdates.Add(c);
        if (hooks.LateUpdate)
            lateUpdates.Add(c);
    }

    private void RemoveFromHookLists(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }
}
