namespace Kiln.UI;

/// <summary>The root component of a row of a <see cref="ListView"/>; the view adds it when a row template lacks it.</summary>
public sealed class ListItem : Component
{
    /// <summary>The name of the row template the row was made from.</summary>
    public string TemplateName { get; internal set; } = "";

    /// <summary>The item the row shows, or -1 while it waits for reuse.</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>The item the row showed before it was freed.</summary>
    internal int LastItemIndex = -1;

    /// <summary>
    /// Whether the row supplier has set the row up: false on a row just made, kept when the row is
    /// recycled, so the supplier does its first-use work once. The view itself never sets it.
    /// </summary>
    public bool IsInitialized;

    public ListView? ParentListView { get; internal set; }
}
