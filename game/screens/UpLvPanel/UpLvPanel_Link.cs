using Kiln;
using Kiln.UI;

/// <summary>The level-up screen's widgets, set in its template.</summary>
public sealed class UpLvPanel_Link : Component
{
    public Button? Btn_Exit;

    public Button? Btn_Sure;

    public Text? Text_Tip;

    public Toggle? Toggle_LvAuto;
}
