namespace Tindrel;

/// <summary>
/// Marks the field of a panel's link whose button closes the panel: the button the cancel key
/// presses. A panel's link marks one, or is itself marked <see cref="NoCloseControlAttribute"/>;
/// the link check refuses a template of a panel that does neither.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CloseControlAttribute : Attribute;
