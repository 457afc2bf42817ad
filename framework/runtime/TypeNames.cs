/*
 * Builds a type's name by recursing through array elements, declaring types and generic arguments,
 * with each step appending to one shared StringBuilder.
 */
using System.Text;

namespace Tindrel;

/// <summary>Type names as C# writes them (<c>Action&lt;UInt64&gt;</c>), the same on every run.</summary>
internal static class TypeNames
{
    public static string Short(Type type) => Append(new StringBuilder(), type, full: false).ToString();

    public static string Full(Type type) => Append(new StringBuilder(), type, full: true).ToString();

    private static StringBuilder Append(StringBuilder into, Type type, bool full)
    {
        // Rank minus one gives the commas: rank 1 ends in [], rank 3 in [,,].
        if (type.IsArray)
            return Append(into, type.GetElementType()!, full).Append('[').Append(',', type.GetArrayRank() - 1).Append(']');
        if (full)
        {
            // A generic parameter also has a declaring type, whose arguments include it, so
            // without the exclusion the recursion would never end.
            if (type.IsNested && !type.IsGenericParameter)
                Append(into, type.DeclaringType!, full: true).Append('.');
            else if (type.Namespace is { Length: > 0 } ns)
                into.Append(ns).Append('.');
        }
        string name = type.Name;
        // Reflection names carry an arity suffix: Dictionary`2 is cut to Dictionary.
        int tick = name.IndexOf('`');
        into.Append(tick < 0 ? name : name[..tick]);
        if (!type.IsGenericType)
            return into;
        into.Append('<');
        var arguments = type.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
                into.Append(", ");
            Append(into, arguments[i], full);
        }
        return into.Append('>');
    }
}
