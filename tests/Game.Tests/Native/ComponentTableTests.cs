using System.Reflection;
using Game.Tests.Support;
using Kiln;
using Kiln.Content;
using Tindrel;

namespace Game.Tests.Native;

/// <summary>The component tables written at build time name every component type its assembly exports.</summary>
public class ComponentTableTests
{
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
        using var host = new GameHost();
        var registry = host.Driver.Engine.Registry;
        foreach (string name in expected)
        {
            Assert.True(registry.TryResolve(name, out var type), $"{name} is not registered");
            Assert.Equal(name, type.FullName);
        }
        Assert.NotEmpty(expected);
    }
}
