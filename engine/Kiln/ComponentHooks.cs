/*
 * Answers which per-frame hooks a component type overrides, so that ComponentLife lists a
 * component only for those. Of looks in a cache shared by all callers and falls back to
 * reflection; Known fills that cache beforehand, sparing the type the search.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kiln;

/// <summary>
/// Which per-frame hooks a component type overrides: from the build-time tables for registered
/// types, otherwise found by reflection once per type.
/// </summary>
internal readonly record struct ComponentHooks(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (Cache.TryGetValue(type, out var hooks))
            return hooks;
        hooks = new ComponentHooks(
            Overrides(type, nameof(Component.OnUpdate)),
            Overrides(type, nameof(Component.OnFixedUpdate)),
            Overrides(type, nameof(Component.OnLateUpdate)));
        // If another thread stored an entry meanwhile, that one is kept and returned.
        return Cache.GetOrAdd(type, hooks);
    }

    public static void Known(Type type, ComponentHooks hooks) => Cache[type] = hooks;

    /// <summary>
    /// The lookup finds the most derived version, so an override inherited from an intermediate
    /// base class counts too.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!
            .DeclaringType != typeof(Component);
}
