namespace Kiln;

/// <summary>Marks a non-public field that templates may set and that copies of an object carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
