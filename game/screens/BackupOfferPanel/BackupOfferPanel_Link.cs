using Kiln;
using Kiln.UI;

/// <summary>The widgets of the offer of the newest backup, set in its template.</summary>
public sealed class BackupOfferPanel_Link : Component
{
    public Button Btn_Restore = null!;

    public Button Btn_Fresh = null!;

    public Text Text_Tip = null!;
}
