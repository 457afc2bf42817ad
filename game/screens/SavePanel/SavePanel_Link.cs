/*
 * Holds the widget references SavePanel reaches through m_ui; null! only quiets the compiler, so a
 * field left unset fails when first used.
 */
using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The save screen's widgets, set in its template.</summary>
public sealed class SavePanel_Link : Component
{
    [CloseControl]
    public Button Btn_Exit = null!;

    public Button Btn_Export = null!;

    public Button Btn_Paste = null!;

    public Button Btn_File1 = null!;

    public Button Btn_File2 = null!;

    public Button Btn_File3 = null!;

    public Text Text_NoFiles = null!;

    public Text Text_Status = null!;

    public Button Btn_Backups = null!;
}
