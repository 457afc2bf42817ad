using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The confirm dialog's widgets, set in its template.</summary>
public sealed class CommonTipPanel_Link : Component
{
    public Button Btn_Cancel = null!;

    [CloseControl]
    public Button Btn_Exit = null!;

    public Button Btn_Sure = null!;

    public Text Text_Tip = null!;

    public Text Text_Title = null!;

    public void LinkUI()
    {
    }
}
