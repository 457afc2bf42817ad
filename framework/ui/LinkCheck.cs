using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kiln;

namespace Tindrel;

/// <summary>
/// The check that a link component, whose public fields are widgets set in a template, has every
/// one of them: a panel's link, or a row that keeps its own widgets.
/// </summary>
internal static class LinkCheck<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TLink>
    where TLink : Component
{
    /// <summary>The link's public fields: the widgets its template sets.</summary>
    public static readonly FieldInfo[] Fields = typeof(TLink).GetFields(BindingFlags.Instance | BindingFlags.Public);

    /// <summary>
    /// Throws <see cref="InvalidOperationException"/> naming <paramref name="owner"/> and the first
    /// field of <paramref name="link"/> that its template left unset.
    /// </summary>
    public static void CheckSet(TLink link, string owner)
    {
        foreach (var field in Fields)
        {
            if (field.GetValue(link) is null)
                throw new InvalidOperationException($"{owner} needs {typeof(TLink).Name}.{field.Name}, which the template does not set");
        }
    }
}
