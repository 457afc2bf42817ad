using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The level-up screen's widgets, set in its template.</summary>
public sealed class UpLvPanel_Link : Component
{
    [CloseControl]
    public Button Btn_Exit = null!;

    public Button Btn_Sure = null!;

    public Text Text_Tip = null!;

    public Toggle Toggle_LvAuto = null!;
}
