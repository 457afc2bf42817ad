namespace Tindrel;

/// <summary>
/// Marks a panel's link whose panel has no button that closes it: a screen the player answers to
/// go on, or one that closes itself. The cancel key does nothing on it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NoCloseControlAttribute : Attribute;
