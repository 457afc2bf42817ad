using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kiln;
using Kiln.Content;
using Kiln.UI;

namespace Tindrel;

/// <summary>
/// A panel whose widgets come from its link component <typeparamref name="TLink"/>, on the same
/// object and filled in the panel's template. The link is bound when a copy of the template is
/// made, and every public field of it must be set there: a widget left out fails the copy, naming
/// the panel, the field and the template, instead of leaving a button that does nothing. So does a
/// link that does not say which of its buttons closes the panel (<see cref="CloseControlAttribute"/>,
/// <see cref="NoCloseControlAttribute"/>); that button is marked <see cref="Button.IsCancel"/>.
/// </summary>
public abstract class UIBase<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TLink> : UIBase, ITemplateCheck
    where TLink : Component
{
    private static readonly FieldInfo[] CloseFields =
        Array.FindAll(LinkCheck<TLink>.Fields, f => f.IsDefined(typeof(CloseControlAttribute), inherit: false));

    private static readonly bool ClosesNever = typeof(TLink).IsDefined(typeof(NoCloseControlAttribute), inherit: false);

    public TLink m_ui = null!;

    void ITemplateCheck.CheckBuilt()
    {
        string panel = GetType().Name;
        m_ui = GetComponent<TLink>()
            ?? throw new InvalidOperationException($"{panel} needs a {typeof(TLink).Name} on its object");
        LinkCheck<TLink>.CheckSet(m_ui, panel);
        MarkCloseControl(panel);
    }

    private void MarkCloseControl(string panel)
    {
        string link = typeof(TLink).Name;
        switch (CloseFields)
        {
            case [] when ClosesNever:
                return;
            case []:
                throw new InvalidOperationException(
                    $"{panel} declares no close control: mark the field of {link} whose button closes it [CloseControl], or {link} [NoCloseControl]");
            case [var field] when !ClosesNever:
                if (field.GetValue(m_ui) is not Button close)
                    throw new InvalidOperationException($"{link}.{field.Name} is marked [CloseControl] but holds no button");
                close.IsCancel = true;
                return;
            default:
                throw new InvalidOperationException($"{link} declares more than one close control: one button closes {panel}, or none");
        }
    }
}
