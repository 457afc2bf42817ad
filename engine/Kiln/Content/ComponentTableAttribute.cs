using System.Collections.Concurrent;
using System.Reflection;

namespace Kiln.Content;

/// <summary>
/// An assembly's list of component types, written at build time by Kiln.Generators for every
/// assembly that uses it, so <see cref="ComponentRegistry.RegisterAll"/> never searches the
/// assembly's types (which a native build cannot do).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public abstract class ComponentTableAttribute : Attribute
{
    private static readonly ConcurrentDictionary<Assembly, ComponentTableAttribute> Announced = new();

    public abstract void RegisterInto(ComponentRegistry registry);

    /// <summary>
    /// Called by a written table as its assembly is initialised (a native build does that before
    /// Main), so the registry need not read the assembly's attributes: the first such read is a
    /// noticeable share of a native start.
    /// </summary>
    protected static void Announce(Assembly assembly, ComponentTableAttribute table) => Announced[assembly] = table;

    /// <summary>The assembly's table; one that has not been announced (under the JIT, an assembly none of whose code has run) is read from its attributes.</summary>
    internal static ComponentTableAttribute? Of(Assembly assembly) =>
        Announced.TryGetValue(assembly, out var table) ? table : assembly.GetCustomAttribute<ComponentTableAttribute>();

    internal static bool IsAnnounced(Assembly assembly) => Announced.ContainsKey(assembly);
}
