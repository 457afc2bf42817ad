using Kiln.Audio;
using Kiln.Content;
using Kiln.Hosting;
using Kiln.Routines;
using Kiln.Tweening;
using Kiln.UI;

namespace Kiln;

/// <summary>
/// The running engine: the scene, the clocks, the dispatcher, the resource store and the frame
/// loop. One engine runs at a time on the thread that made it, which becomes the main thread.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<SceneObject> roots = [];
    private readonly StartQueue startQueue = new();
    private readonly Queue<Action<InputState>> simulatedInput = new();
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> destroyComponentQueue = [];
    private readonly HookList updates = new(static c => c.UpdateSlot, static (c, s) => c.UpdateSlot = s);
    private readonly HookList fixedUpdates = new(static c => c.FixedSlot, static (c, s) => c.FixedSlot = s);
    private readonly HookList lateUpdates = new(static c => c.LateSlot, static (c, s) => c.LateSlot = s);
    private readonly SynchronizationContext? previousContext;
    private readonly Action<Component> startOne;
    private long sequence;
    private bool quitHooksRun;

    public Engine(EngineOptions options)
    {
        if (Current is not null)
            throw new InvalidOperationException("Another engine is already running.");
        Options = options;
        Backend = options.Backend ?? new HeadlessBackend();
        Clock = new Clock(options.TimeProvider ?? TimeProvider.System);
        Dispatcher = new MainThreadDispatcher(Environment.CurrentManagedThreadId);
        Log.MainThreadId = Dispatcher.MainThreadId;
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Dispatcher);
        Routines = new RoutineRunner(this);
        Registry = new ComponentRegistry();
        Resources = new ResourceStore(options.ResourceRoot, Registry);
        Resources.RegisterLoader(Sprite.DecodeOrBlank, ".png", ".jpg", ".jpeg");
        Resources.RegisterLoader(AudioClip.Decode, ".wav", ".ogg", ".mp3");
        Scenes = new SceneLoader(this);
        Tweens = new TweenRunner();
        Ui = new UiSystem(this);
        startOne = Start;
        Current = this;
    }

    /// <summary>The engine that is running, or null between engines.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>
    /// Raised once when an engine ends (is disposed), after <see cref="Current"/> has been cleared,
    /// on the thread that disposes it: state kept for that engine's run can be dropped here.
    /// </summary>
    public static event Action<Engine>? Ended;

    public EngineOptions Options { get; }

    public IBackend Backend { get; }

    public Clock Clock { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public RoutineRunner Routines { get; }

    public ComponentRegistry Registry { get; }

    public ResourceStore Resources { get; }

    public SceneLoader Scenes { get; }

    public TweenRunner Tweens { get; }

    public UiSystem Ui { get; }

    /// <summary>What the pointer, keys and text input did this frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>
    /// Queues a simulated change of input (tests, scripted sessions). Each frame's input phase
    /// applies one, after the backend has written the player's own input, so both can arrive in
    /// one session. Main thread only.
    /// </summary>
    public void QueueInput(Action<InputState> change) => simulatedInput.Enqueue(change);

    /// <summary>The per-user folder where the game keeps its files; made when first asked for.</summary>
    public string PersistentDataPath
    {
        get
        {
            Directory.CreateDirectory(Options.DataDirectory);
            return Options.DataDirectory;
        }
    }

    public string Version => Options.Version;

    /// <summary>The platform's name, such as "Linux", "Windows" or "OSX".</summary>
    public string PlatformName => Options.PlatformName;

    public int ScreenWidth => Backend.ScreenWidth;

    public int ScreenHeight => Backend.ScreenHeight;

    public bool QuitRequested { get; private set; }

    /// <summary>The code the process exits with when the loop ends, however it ends.</summary>
    public int ExitCode { get; set; }

    /// <summary>Raised once when the application quits, after the components' quit hooks.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the loop after this frame and exit with the code.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>The objects at the root of the scene, in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Runs one frame, reading the delta from the clock's time source.</summary>
    public void RunFrame()
    {
        // Test runners may install a context of their own around each call; hooks must see ours.
        if (SynchronizationContext.Current != Dispatcher)
            SynchronizationContext.SetSynchronizationContext(Dispatcher);
        BeginClocks();
        RunStarts();
        RunFixedSteps();
        ProcessInput();
        RunUpdates();
        ResumeRoutines();
        RunPostedWork();
        RunTweens();
        RunLateUpdates();
        DrawFrame();
        PlaySound();
        ResumeEndOfFrameRoutines();
        CompleteDestruction();
    }

    private void BeginClocks() => Clock.BeginFrame();

    private void RunStarts() => startQueue.Run(startOne);

    private void Start(Component c)
    {
        if (c.Started || !c.IsActiveAndEnabled)
            return;
        c.Started = true;
        Guard(c, static x => x.OnStart());
        if (c.IsActiveAndEnabled && c.Live)
            AddToHookLists(c);
    }

    private void RunFixedSteps()
    {
        while (Clock.TryTakeFixedStep())
        {
            fixedUpdates.Apply();
            for (int i = 0; i < fixedUpdates.Count; i++)
            {
                if (fixedUpdates[i] is { } c)
                    Guard(c, static x => x.OnFixedUpdate());
            }
        }
    }

    private void ProcessInput()
    {
        Input.BeginFrame();
        Backend.ReadInput(Input);
        if (simulatedInput.TryDequeue(out var change))
            change(Input);
        Ui.ProcessInput();
    }

    private void RunUpdates()
    {
        updates.Apply();
        for (int i = 0; i < updates.Count; i++)
        {
            if (updates[i] is { } c)
                Guard(c, static x => x.OnUpdate());
        }
    }

    private void ResumeRoutines()
    {
        Resources.CompletePending();
        Scenes.UpdatePending();
        Routines.ResumeWaiting();
    }

    private void RunPostedWork() => Dispatcher.RunPending();

    private void RunTweens() => Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);

    private void RunLateUpdates()
    {
        lateUpdates.Apply();
        for (int i = 0; i < lateUpdates.Count; i++)
        {
            if (lateUpdates[i] is { } c)
                Guard(c, static x => x.OnLateUpdate());
        }
    }

    private void DrawFrame()
    {
        var frame = Ui.BuildFrame();
        Backend.Render(frame);
    }

    private void PlaySound() => Backend.Audio.Update();

    private void ResumeEndOfFrameRoutines() => Routines.ResumeEndOfFrame();

    private void CompleteDestruction()
    {
        // Destruction hooks may ask for more destruction; finish it all in this frame.
        for (int i = 0; i < destroyComponentQueue.Count; i++)
            DestroyComponentNow(destroyComponentQueue[i]);
        destroyComponentQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        Scenes.ApplyQueuedLoad();
    }

    /// <summary>
    /// Runs every quit hook once: the components' (roots first, in sibling order), then
    /// <see cref="Quitting"/>. The host calls it when the loop ends, whatever ended it.
    /// </summary>
    public void RunQuitHooks()
    {
        if (quitHooksRun)
            return;
        quitHooksRun = true;
        foreach (var root in roots.ToArray())
            QuitTree(root);
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        void QuitTree(SceneObject o)
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.Created && !c.IsDestroyed)
                    Guard(c, static x => x.OnApplicationQuit());
            }
            foreach (var child in o.Transform.Children.ToArray())
                QuitTree(child.Object);
        }
    }

    public void Dispose()
    {
        if (Current != this)
            return;
        Current = null;
        SynchronizationContext.SetSynchronizationContext(previousContext);
        // Each listener drops state of its own: one that throws must not leave the others' behind.
        foreach (var ended in Delegate.EnumerateInvocationList(Ended))
        {
            try
            {
                ended(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // ---- scene membership ------------------------------------------------------------------

    internal long NextSequence() => ++sequence;

    /// <summary>Bumped whenever an object joins, leaves or moves in the hierarchy, for caches of its order.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Copies of component lists for walks that hooks may change.</summary>
    internal SnapshotStack<Component> ComponentSnapshots { get; } = new();

    /// <summary>Copies of child lists for walks that hooks may change.</summary>
    internal SnapshotStack<Transform> ChildSnapshots { get; } = new();

    internal void AddRoot(SceneObject o)
    {
        roots.Add(o);
        HierarchyVersion++;
    }

    internal void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        HierarchyVersion++;
    }

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
        HierarchyVersion++;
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
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            if (!root.IsDestroying && root.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            if (!root.IsDestroying)
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return [.. found];
    }

    // ---- component life ------------------------------------------------------------------

    internal void ActivateComponent(Component c)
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

    internal void DeactivateComponent(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        RemoveFromHookLists(c);
        Guard(c, static x => x.OnDisable());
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

    // ---- destruction ---------------------------------------------------------------------

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroying)
            return;
        o.IsDestroying = true;
        destroyQueue.Add(o);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed || c.Destroying)
            return;
        c.Destroying = true;
        destroyComponentQueue.Add(c);
    }

    /// <summary>Copies a template into the scene, under <paramref name="parent"/> when one is given.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        if (template.RootCount != 1)
            throw new ArgumentException($"{template.File} has {template.RootCount} roots; load it as a scene.", nameof(template));
        return Instancer.Build(this, template, parent, worldPositionStays)[0];
    }

    /// <summary>Copies a live object tree; references inside the tree point into the copy.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Instancer.Copy(this, original, parent, worldPositionStays);

    internal List<SceneObject> InstantiateAll(Template template) => Instancer.Build(this, template, null, false);

    /// <summary>Completes the destruction of an object and its children at once.</summary>
    internal void DestroyNow(SceneObject o)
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
            HierarchyVersion++;
        }
        else
            RemoveRoot(o);
    }

    private void DestroyTree(SceneObject o)
    {
        Routines.StopAllOf(o);
        var components = ComponentSnapshots;
        int start = components.Push(o.ComponentList);
        try
        {
            for (int i = start, end = components.Top; i < end; i++)
                DestroyOwnState(components[i]);
        }
        finally
        {
            components.Pop(start);
        }
        o.IsDestroyed = true;
        o.IsDestroying = false;
        var children = ChildSnapshots;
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

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed)
            return;
        Routines.StopAllOf(c);
        DestroyOwnState(c);
        c.Object.Detach(c);
    }

    private void DestroyOwnState(Component c)
    {
        DeactivateComponent(c);
        startQueue.Remove(c);
        c.Destroyed = true;
        if (c.Created)
            Guard(c, static x => x.OnDestroy());
    }

    private static void Guard(Component c, Action<Component> hook)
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
}
