using System.Diagnostics.CodeAnalysis;
namespace Tindrel;

/// <summary>
/// The base of managers that are plain objects: one instance per type, made on first use under a
/// per-type lock, so any thread may ask for it.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] T>
    where T : Singleton<T>
{
    private static volatile T? _instance;
    private static readonly Lock _synclock = new();

    public static T Instance
    {
        get
        {
            if (_instance is { } ready)
                return ready;
            lock (_synclock)
            {
                if (_instance is null)
                {
                    var created = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
                    _instance = created;
                    created.OnCreat();
                }
                return _instance;
            }
        }
    }

    public virtual void OnCreat()
    {
    }
}
