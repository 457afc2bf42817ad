/*
 * Picks a component's method by name for SceneObject.SendMessage. Find lists a type's methods of
 * that name in order of preference, and Invoke calls the first that accepts the argument, or does
 * nothing if none does.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kiln;

/// <summary>Finds and calls notification methods by name, caching the lookup per type.</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static void Invoke(Component target, string method, object? argument)
    {
        var type = target.GetType();
        if (!Cache.TryGetValue((type, method), out var candidates))
            candidates = Cache.GetOrAdd((type, method), Find(type, method));
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            // Null fits only a reference-type parameter, so a method taking int? is passed over; a
            // parameterless method fits whatever the argument, which is then dropped.
            if (parameters.Length == 1 && (argument is null
                    ? parameters[0].ParameterType.IsValueType
                    : !parameters[0].ParameterType.IsInstanceOfType(argument)))
                continue;
            try
            {
                m.Invoke(target, parameters.Length == 1 ? [argument] : null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e);
            }
            // Reached after a logged exception too: a method that throws has still taken the call.
            return;
        }
    }

    /// <summary>
    /// One-parameter methods sort first: given OnHit() and OnHit(int), the argument 5 reaches
    /// OnHit(int), while a string falls through to OnHit().
    /// </summary>
    private static MethodInfo[] Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string method) => type
        .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(m => m.Name == method && m.GetParameters().Length <= 1)
        .OrderByDescending(m => m.GetParameters().Length)
        .ToArray();
}
