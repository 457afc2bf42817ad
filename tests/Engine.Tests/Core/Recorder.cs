using Kiln;

namespace Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = [];

    public Action<Recorder>? OnUpdateDo;

    private void Note(string hook) => Journal.Add($"{Object.Name}:{hook}");

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate()
    {
        Note("update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnFixedUpdate() => Note("fixed");

    protected internal override void OnLateUpdate() => Note("late");

    protected internal override void OnDestroy() => Note("destroy");

    protected internal override void OnApplicationQuit() => Note("quit");
}

/// <summary>A component whose fields refer to other objects, for copy and template tests.</summary>
public sealed class Linker : Component
{
    public static readonly List<Linker> Built = [];

    public SceneObject? Target;
    public Transform? TargetTransform;
    public Linker? Peer;
    public List<Linker> Peers = [];
    public int Number;
    public string Label = "";
    public Color Tint;
    public int[] Values = [];

    [SerializeField]
    private int hidden;

    public int Hidden { get => hidden; set => hidden = value; }

    /// <summary>What the references held when the creation hook ran.</summary>
    public bool PeerSetAtCreate;

    protected internal override void OnCreate()
    {
        PeerSetAtCreate = Peer is not null || Target is not null;
        Built.Add(this);
    }
}

/// <summary>A component whose per-frame hook throws.</summary>
public sealed class Thrower : Component
{
    protected internal override void OnUpdate() => throw new InvalidOperationException("boom from a hook");
}
