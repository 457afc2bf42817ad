namespace Kiln.Content;

/// <summary>
/// Loads scenes from the resource store's "Scenes" folder. Loading a scene destroys every root
/// object that is not kept across loads and copies the scene's roots in its place.
/// </summary>
public sealed class SceneLoader
{
    private const string Folder = "Scenes/";
    private readonly Engine engine;
    private readonly List<SceneLoadOperation> loading = [];
    private SceneLoadOperation? queued;

    internal SceneLoader(Engine engine) => this.engine = engine;

    /// <summary>The name of the scene loaded last, or an empty string.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Replaces the current scene at once. Meant for start-up and tests.</summary>
    public IReadOnlyList<SceneObject> LoadNow(string sceneName) => Replace(sceneName, Read(sceneName));

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public SceneLoadOperation Load(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName) { Scene = Read(sceneName) };
        op.SetProgress(0.9f);
        queued = op;
        return op;
    }

    /// <summary>Reads the scene in a later frame and waits for activation to be allowed.</summary>
    public SceneLoadOperation LoadAsync(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        loading.Add(op);
        return op;
    }

    internal void UpdatePending()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (op.Scene is null)
            {
                try
                {
                    op.Scene = Read(op.SceneName);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    loading.RemoveAt(i--);
                    op.Finish();
                    continue;
                }
                op.SetProgress(0.9f);
            }
            if (op.AllowActivation && queued is null)
            {
                queued = op;
                loading.RemoveAt(i--);
            }
        }
    }

    internal void ApplyQueuedLoad()
    {
        if (queued is not { } op)
            return;
        queued = null;
        try
        {
            Replace(op.SceneName, op.Scene!);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        op.Finish();
    }

    private Template Read(string sceneName) =>
        engine.Resources.Load<Template>(Folder + sceneName)
        ?? throw new FileNotFoundException($"There is no scene \"{sceneName}\" in {Path.Combine(engine.Resources.Root, "Scenes")}.");

    private List<SceneObject> Replace(string sceneName, Template scene)
    {
        foreach (var root in engine.Roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
                engine.Destruction.DestroyNow(root);
        }
        ActiveScene = sceneName;
        return engine.InstantiateAll(scene);
    }
}
