using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kiln.Content;

/// <summary>
/// The members of a component type that templates may set (public fields, fields marked
/// <see cref="SerializeFieldAttribute"/> and public settable properties) and those that copies of
/// a live object carry (the fields among them).
/// </summary>
internal static class MemberMap
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    public static MemberInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t.GetField(name, Declared) is { } f && IsCarried(f))
                return f;
            // A property with a public setter is public, so the public ones are enough.
            if (t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly) is { SetMethod.IsPublic: true, GetMethod: not null } p
                && p.GetIndexParameters().Length == 0)
                return p;
        }
        return null;
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>The fields a copy of a live object takes over, base classes included.</summary>
    public static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (CopiedFields.TryGetValue(type, out var known))
            return known;
        var fields = new List<FieldInfo>();
        for (var b = type; b is not null && b != typeof(Component) && b != typeof(object); b = b.BaseType)
            fields.AddRange(b.GetFields(Declared).Where(IsCarried));
        return CopiedFields.GetOrAdd(type, [.. fields]);
    }

    private static bool IsCarried(FieldInfo f) =>
        !f.IsInitOnly && !f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType)
        && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)));
}
