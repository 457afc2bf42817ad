using Kiln;
using Kiln.UI;

/// <summary>The confirm dialog's widgets, set in its template.</summary>
public sealed class CommonTipPanel_Link : Component
{
    public Button? Btn_Cancel;

    public Button? Btn_Exit;

    public Button? Btn_Sure;

    public Text? Text_Tip;

    public Text? Text_Title;

    public void LinkUI()
    {
    }
}
