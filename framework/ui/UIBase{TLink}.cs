using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kiln;
using Kiln.Content;

namespace Tindrel;

/// <summary>
/// A panel whose widgets come from its link component <typeparamref name="TLink"/>, on the same
/// object and filled in the panel's template. The link is bound when a copy of the template is
/// made, and every public field of it must be set there: a widget left out fails the copy, naming
/// the panel, the field and the template, instead of leaving a button that does nothing.
/// </summary>
public abstract class UIBase<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TLink> : UIBase, ITemplateCheck
    where TLink : Component
{
    private static readonly FieldInfo[] LinkFields = typeof(TLink).GetFields(BindingFlags.Instance | BindingFlags.Public);

    public TLink m_ui = null!;

    void ITemplateCheck.CheckBuilt()
    {
        string panel = GetType().Name;
        m_ui = GetComponent<TLink>()
            ?? throw new InvalidOperationException($"{panel} needs a {typeof(TLink).Name} on its object");
        foreach (var field in LinkFields)
        {
            if (field.GetValue(m_ui) is null)
                throw new InvalidOperationException($"{panel} needs {typeof(TLink).Name}.{field.Name}, which the template does not set");
        }
    }
}
