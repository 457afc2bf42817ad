using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kiln.Content;

/// <summary>
/// The component types that templates may name, by class name or by full name. Only registered
/// types can be created from a template, so a template cannot make arbitrary objects.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);

    internal ComponentRegistry() => RegisterAll(typeof(ComponentRegistry).Assembly);

    public void Register<[DynamicallyAccessedMembers(Component.ReflectedMembers)] T>() where T : Component => Register(typeof(T));

    public void Register([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var entry = new Entry(type);
        byName[type.Name] = entry;
        if (type.FullName is { } full)
            byName[full] = entry;
    }

    /// <summary>
    /// Registers a type as a build-time table does: the names and the hooks the type overrides
    /// come from its source, so nothing is asked of reflection at the start.
    /// </summary>
    public void Register([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name, string fullName,
        bool update, bool fixedUpdate, bool lateUpdate)
    {
        var entry = new Entry(type);
        byName[name] = entry;
        byName[fullName] = entry;
        ComponentHooks.Known(type, new ComponentHooks(update, fixedUpdate, lateUpdate));
    }

    /// <summary>
    /// Registers every public concrete component type of an assembly, from the table written at
    /// its build (an assembly built without Kiln.Generators has none and registers nothing).
    /// </summary>
    public void RegisterAll(Assembly assembly) => ComponentTableAttribute.Of(assembly)?.RegisterInto(this);

    public bool TryResolve(string name, [DynamicallyAccessedMembers(Component.ReflectedMembers)] out Type type)
    {
        if (byName.TryGetValue(name, out var entry))
        {
            type = entry.Type;
            return true;
        }
        type = typeof(Component);
        return false;
    }

    // Keeps the type's annotation across the dictionary, which the trim analysis cannot follow.
    private sealed class Entry([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        [DynamicallyAccessedMembers(Component.ReflectedMembers)]
        public readonly Type Type = type;
    }
}
