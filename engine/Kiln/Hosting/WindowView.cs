namespace Kiln.Hosting;

/// <summary>How much of a window the player can see at a frame.</summary>
public enum WindowView
{
    /// <summary>The player is at the window: it has the focus.</summary>
    Focused,

    /// <summary>On the screen, behind or beside the window the player is at.</summary>
    Unfocused,

    /// <summary>Minimised or hidden: nothing drawn would be seen.</summary>
    Hidden,
}
