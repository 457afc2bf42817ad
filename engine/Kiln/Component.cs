using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kiln.Routines;

namespace Kiln;

/// <summary>
/// The base of every scripted behaviour. The engine calls the hooks below; a hook that throws is
/// logged and the frame goes on. Hooks run on the main thread only.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>
    /// What the engine reaches by reflection on every component type, kept for all of them in a
    /// native build: templates set fields and properties and copies carry fields (base classes'
    /// private ones included), hooks and messages are found by name, and instances are made by
    /// the parameterless constructor.
    /// </summary>
    public const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited
        | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private bool enabled = true;

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public Engine Engine => Object.Engine;

    public string Name => Object.Name;

    /// <summary>A disabled component gets no per-frame hooks; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (Object is null || !Object.ActiveInHierarchy || IsDestroyed)
                return;
            if (value)
                Engine.Life.Activate(this);
            else
                Engine.Life.Deactivate(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => Destroyed || Object is null || Object.IsDestroyed;

    // Engine bookkeeping.
    internal long Seq;
    internal bool Created;
    internal bool Started;
    internal int StartSlot = -1;
    internal bool Live;
    internal bool Destroyed;
    internal bool Destroying;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    /// <summary>Runs once: when attached to an active object, or when its object first becomes active.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Runs in the first frame the component is live, before its first per-frame hook.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    /// <summary>Runs at every fixed step of 0.02 s of game time.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs every frame after every per-frame hook, posted work and tween.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs when destruction completes, for components whose creation hook has run.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs once when the application quits, before the process ends.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a stepped routine owned by this component. Its first step runs inside this call; it
    /// ends when it finishes, is stopped, or when this object is destroyed or deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(body, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops the routine of this component that runs the given iterator.</summary>
    public void StopRoutine(IEnumerator? body)
    {
        if (body is not null)
            Engine.Routines.Stop(body, this);
    }

    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Asks for this component's removal; it is completed at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.Engine.Destruction.Queue(component);
}
