using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The key overlay's widgets, set in its template.</summary>
public sealed class KeyHelpPanel_Link : Component
{
    /// <summary>The whole screen: a click anywhere closes the overlay.</summary>
    [CloseControl]
    public Button Btn_Close = null!;
}
