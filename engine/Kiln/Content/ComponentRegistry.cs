using System.Reflection;

namespace Kiln.Content;

/// <summary>
/// The component types that templates may name, by class name or by full name. Only registered
/// types can be created from a template, so a template cannot make arbitrary objects.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    internal ComponentRegistry() => RegisterAll(typeof(ComponentRegistry).Assembly);

    public void Register<T>() where T : Component => Register(typeof(T));

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        byName[type.Name] = type;
        if (type.FullName is { } full)
            byName[full] = type;
    }

    /// <summary>Registers every public concrete component type of an assembly.</summary>
    public void RegisterAll(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
                Register(type);
        }
    }

    public bool TryResolve(string name, out Type type) => byName.TryGetValue(name, out type!);
}
