/*
 * Gets or creates a component singleton through its Instance property, ensures it has an id, and
 * files it under that id; a repeat call for the same instance leaves the map unchanged.
 */
using System.Diagnostics.CodeAnalysis;
namespace Tindrel;

/// <summary>Creates component singletons and records them under their ids.</summary>
public static class ComponentSingletonMgr
{
    public static readonly Dictionary<string, object> InstanceMap = [];

    public static T CreateSingleton<[DynamicallyAccessedMembers(Kiln.Component.ReflectedMembers)] T>() where T : ComponentSingleton<T>
    {
        var instance = ComponentSingleton<T>.Instance;
        if (instance.id.Length == 0)
            instance.id = Guid.NewGuid().ToString();
        InstanceMap.TryAdd(instance.id, instance);
        return instance;
    }
}
