/*
 * Compares the component registry of a running engine with what reflection finds in the same
 * assemblies. For one assembly at a time, the test lists the exported concrete components, starts
 * a GameHost, and checks that each resolves by full and short name and that its recorded hooks
 * match the methods it really overrides.
 */
using System.Reflection;
using Game.Tests.Support;
using Kiln;
using Kiln.Content;
using Tindrel;

namespace Game.Tests.Native;

/// <summary>
/// The component tables written at build time name every component type its assembly exports,
/// with the per-frame hooks that reflection finds it overriding.
/// </summary>
public class ComponentTableTests
{
    /// <summary>
    /// Each assembly is reached through a type it holds, which also loads it, so the test's search
    /// by name among loaded assemblies can find it.
    /// </summary>
    public static TheoryData<string> Assemblies => [typeof(Component).Assembly.GetName().Name!,
        typeof(UIManager).Assembly.GetName().Name!, typeof(AppLaunch).Assembly.GetName().Name!];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void TheTable_RegistersEveryExportedConcreteComponent(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var expected = assembly.GetExportedTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();

        Assert.NotNull(assembly.GetCustomAttribute<ComponentTableAttribute>());
        Assert.True(ComponentTableAttribute.IsAnnounced(assembly), $"{assemblyName}'s table did not announce itself");
        using var host = new GameHost();
        var registry = host.Driver.Engine.Registry;
        foreach (string name in expected)
        {
            Assert.True(registry.TryResolve(name, out var type), $"{name} is not registered");
            Assert.Equal(name, type.FullName);
            // The short name must lead to the same type, so two components sharing one would fail
            // here.
            Assert.True(registry.TryResolve(type.Name, out var byShortName), $"{type.Name} is not registered");
            Assert.Equal(type, byShortName);
            var reflected = (Overrides(type, nameof(Component.OnUpdate)), Overrides(type, nameof(Component.OnFixedUpdate)),
                Overrides(type, nameof(Component.OnLateUpdate)));
            var hooks = ComponentHooks.Of(type);
            Assert.True(reflected == (hooks.Update, hooks.FixedUpdate, hooks.LateUpdate), $"{name}'s hooks are {hooks}, not {reflected}");
        }
        // Without this, an assembly with no components would pass by skipping the loop.
        Assert.NotEmpty(expected);
    }

    /// <summary>
    /// GetMethod returns the most derived version, so an override inherited from a class between
    /// Component and the type counts too. A hook nobody overrides is still declared by Component.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType
            != typeof(Component);
}
