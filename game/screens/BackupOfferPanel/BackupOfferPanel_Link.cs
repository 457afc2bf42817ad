using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The widgets of the offer of the newest backup, set in its template. No button closes it: the
/// player chooses the backup or a fresh start.
/// </summary>
[NoCloseControl]
public sealed class BackupOfferPanel_Link : Component
{
    public Button Btn_Restore = null!;

    public Button Btn_Fresh = null!;

    public Text Text_Tip = null!;
}
