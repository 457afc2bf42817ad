using System.Numerics;
using Kiln;
using Kiln.Content;
using Tindrel;

/// <summary>
/// The game's door to the resource store: typed loads by path and copies of templates. A missing
/// resource, or one of another type, gives null and logs nothing. Main thread only.
/// </summary>
public class ResourceMgr : ComponentSingleton<ResourceMgr>
{
    public event OnPercentEventHandler? OnPercent;

    public event OnResourceDoneEventHandler? OnDone;

    public bool IsLoadLocal = true;

    /// <summary>Loads the resource of type T at <paramref name="path"/>; the first call creates the manager.</summary>
    public static T? Load<T>(string path) where T : class => Instance.Engine.Resources.Load<T>(path);

    /// <summary>A copy of the template at <paramref name="path"/> at the scene root, or null when there is none.</summary>
    public static SceneObject? CreateObj(string path)
    {
        var template = Load<Template>(path);
        return template is null ? null : Instance.Engine.Instantiate(template);
    }

    /// <summary>
    /// As <see cref="CreateObj"/>, then moved under <paramref name="target"/>, keeping its world
    /// placement when <paramref name="worldStay"/> is true, else its local one.
    /// </summary>
    public static SceneObject? CreateUIPrefab(string path, Transform target, bool worldStay)
    {
        var obj = CreateObj(path);
        obj?.Transform.SetParent(target, worldStay);
        return obj;
    }

    public static SceneObject? CreateEffect(string effectName, Transform target, bool worldStay) =>
        CreateUIPrefab("Effects/" + effectName, target, worldStay);

    public static SceneObject? CreateEffect(string effectName, Vector3 worldPos)
    {
        var obj = CreateObj("Effects/" + effectName);
        if (obj is not null)
            obj.Transform.Position = worldPos;
        return obj;
    }

    // By the first frame the launch's synchronous loads are done, so local loading is complete.
    protected override void OnStart()
    {
        OnPercent?.Invoke(1f, "正在读取本地配置");
        OnDone?.Invoke();
    }
}
