namespace Kiln.Content;

/// <summary>
/// An assembly's list of component types, written at build time by Kiln.Generators for every
/// assembly that uses it, so <see cref="ComponentRegistry.RegisterAll"/> never searches the
/// assembly's types (which a native build cannot do).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public abstract class ComponentTableAttribute : Attribute
{
    public abstract void RegisterInto(ComponentRegistry registry);
}
