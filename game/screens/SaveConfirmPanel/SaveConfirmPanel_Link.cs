using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The import confirm screen's widgets, set in its template.</summary>
public sealed class SaveConfirmPanel_Link : Component
{
    public Button Btn_Cancel = null!;

    [CloseControl]
    public Button Btn_Exit = null!;

    public Button Btn_Sure = null!;

    public Text Text_Current = null!;

    public Text Text_Incoming = null!;

    public Text Text_Warning = null!;
}
