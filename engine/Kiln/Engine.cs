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
    private readonly Queue<Action<InputState>> simulatedInput = new();
    private readonly SynchronizationContext? previousContext;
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
        Destruction = new DestructionQueue(Hierarchy, Life, Routines);
        Registry = new ComponentRegistry();
        Resources = new ResourceStore(options.ResourceRoot, Registry);
        // Without a screen the pixels are only decoded when something reads them.
        Resources.RegisterLoader((file, bytes) => Sprite.DecodeOrBlank(file, bytes, ahead: Backend.HasScreen), ".png", ".jpg", ".jpeg");
        Resources.RegisterLoader(AudioClip.Decode, ".wav", ".ogg", ".mp3");
        Scenes = new SceneLoader(this);
        Tweens = new TweenRunner();
        Ui = new UiSystem(this);
        Current = this;
    }

    /// <summary>The engine that is running, or null between engines.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>
    /// Raised once when an engine ends (is disposed), after <see cref="Current"/> has been cleared
    /// and its <see cref="Services"/> disposed, on the thread that disposes it: state kept for that engine's run can be dropped here.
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

    /// <summary>What the application made for this engine's run; disposed when the engine ends.</summary>
    public ServiceTable Services { get; } = new();

    internal SceneHierarchy Hierarchy { get; } = new();

    internal ComponentLife Life { get; } = new();

    internal DestructionQueue Destruction { get; }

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

    /// <summary>
    /// Raised when the wall clock has moved on further than <see cref="Clock.MaxDelta"/> since the
    /// previous frame began (the process was stopped, the machine slept, the clock was put
    /// forward), with those wall seconds: at the start of the next frame, after its clocks and
    /// before its hooks, or in <see cref="RunQuitHooks"/> when the loop ends first. Game time has
    /// followed only a frame's capped delta; what the rest is worth is the listener's to say. Main
    /// thread.
    /// </summary>
    public event Action<double>? WallClockLeaped;

    /// <summary>Asks the host to end the loop after this frame and exit with the code.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>The objects at the root of the scene, in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => Hierarchy.Roots;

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

    private void BeginClocks()
    {
        Clock.BeginFrame();
        ReportLeap(Clock.WallDeltaTime);
    }

    private void ReportLeap(double wallSeconds)
    {
        if (wallSeconds <= Clock.MaxDelta || WallClockLeaped is null)
            return;
        try
        {
            WallClockLeaped(wallSeconds);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void RunStarts() => Life.RunStarts();

    private void RunFixedSteps()
    {
        while (Clock.TryTakeFixedStep())
            Life.RunFixedUpdates();
    }

    private void ProcessInput()
    {
        Input.BeginFrame();
        Backend.ReadInput(Input);
        if (simulatedInput.TryDequeue(out var change))
            change(Input);
        Ui.ProcessInput();
    }

    private void RunUpdates() => Life.RunUpdates();

    private void ResumeRoutines()
    {
        Resources.CompletePending();
        Scenes.UpdatePending();
        Routines.ResumeWaiting();
    }

    private void RunPostedWork() => Dispatcher.RunPending();

    private void RunTweens() => Tweens.Update(Clock.DeltaTime);

    private void RunLateUpdates() => Life.RunLateUpdates();

    private void DrawFrame()
    {
        var frame = Ui.BuildFrame();
        Backend.Render(frame);
    }

    private void PlaySound() => Backend.Audio.Update();

    private void ResumeEndOfFrameRoutines() => Routines.ResumeEndOfFrame();

    private void CompleteDestruction()
    {
        Destruction.CompleteQueued();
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
        // A signal seen before the first frame after a stop ends the loop: the stop is still told.
        ReportLeap(Clock.WallSecondsSinceFrame());
        foreach (var root in Hierarchy.Roots.ToArray())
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
                    ComponentLife.Guard(c, static x => x.OnApplicationQuit());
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
        Services.DisposeAll();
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

    /// <summary>
    /// Finds an active object by name, depth first from the roots, else by a path of names from a
    /// root (names may hold "/").
    /// </summary>
    public SceneObject? Find(string name) => Hierarchy.Find(name);

    /// <summary>The first component of type T in the scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Hierarchy.FindObjectOfType<T>(includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Hierarchy.FindObjectsOfType<T>(includeInactive);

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
}
