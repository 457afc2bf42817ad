using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kiln.Content;

/// <summary>A component of a template node: its type and the members the template sets.</summary>
internal sealed class ComponentSpec([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
{
    [DynamicallyAccessedMembers(Component.ReflectedMembers)]
    public Type Type { get; } = type;

    public List<MemberValue> Members { get; } = [];
}

/// <summary>
/// One member a template sets: a constant converted once, the items of a list or array (put in a
/// list or array of its own for each copy, so copies never share one), or references to objects
/// of the template by node index.
/// </summary>
internal sealed class MemberValue(MemberInfo member, Type type)
{
    public MemberInfo Member { get; } = member;

    public Type Type { get; } = type;

    public object? Constant;
    public object?[]? Items;
    public int[]? References;
    public Type? ReferenceType;
    public bool ReferenceList;

    public object? Get(object target) =>
        Member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)Member).GetValue(target);

    public void Set(object target, object? value)
    {
        if (Member is FieldInfo f)
            f.SetValue(target, value);
        else
            ((PropertyInfo)Member).SetValue(target, value);
    }
}
