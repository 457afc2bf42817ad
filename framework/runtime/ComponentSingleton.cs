using System.Diagnostics.CodeAnalysis;
using Kiln;

namespace Tindrel;

/// <summary>
/// The base of managers that are components: one registered instance per type, on a scene object
/// that survives scene loads, found or created on first access. Main thread only.
/// </summary>
public abstract class ComponentSingleton<[DynamicallyAccessedMembers(Component.ReflectedMembers)] T> : Component, ISingletonBase
    where T : ComponentSingleton<T>
{
    protected static T? _instance;

    public string id = "";

    // An instance belongs to the run of one engine; tests run many engines one after another.
    static ComponentSingleton() => Engine.Ended += static _ => _instance = null;

    /// <summary>Set to false when an instance is destroyed; registering does not set it.</summary>
    public static bool IsExisted { get; set; }

    public static T Instance
    {
        get
        {
            if (HasLiveInstance)
                return _instance!;
            _instance = null;
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            var found = engine.FindObjectOfType<T>();
            if (found is not null)
            {
                _instance = found;
                return found;
            }
            var holder = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
            holder.KeepAcrossLoads();
            _instance = (T)holder.AddComponent(typeof(T));
            return _instance;
        }
    }

    private static bool HasLiveInstance => _instance is { IsDestroyed: false };

    protected override void OnCreate()
    {
        if (!HasLiveInstance)
        {
            _instance = (T)this;
            Object.KeepAcrossLoads();
        }
        else if (_instance != this)
        {
            SceneObject.Destroy(Object);
        }
        if (id.Length == 0)
            id = Guid.NewGuid().ToString();
        _instance?.OnCreat();
    }

    public virtual void OnCreat()
    {
    }

    public virtual void OnClear()
    {
    }

    protected override void OnDestroy() => IsExisted = false;
}
