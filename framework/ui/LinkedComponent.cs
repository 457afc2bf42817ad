using System.Diagnostics.CodeAnalysis;
using Kiln;
using Kiln.Content;

namespace Tindrel;

/// <summary>
/// A component that keeps its own widgets, such as a list's row: its public fields are set in the
/// template, and a copy that leaves one unset fails naming it, as a panel's link does.
/// </summary>
public abstract class LinkedComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TSelf> : Component, ITemplateCheck
    where TSelf : LinkedComponent<TSelf>
{
    void ITemplateCheck.CheckBuilt() => LinkCheck<TSelf>.CheckSet((TSelf)this, typeof(TSelf).Name);
}
