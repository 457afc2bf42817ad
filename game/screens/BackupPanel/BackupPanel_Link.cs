using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The backup screen's widgets, set in its template.</summary>
public sealed class BackupPanel_Link : Component
{
    [CloseControl]
    public Button Btn_Exit = null!;

    public Text Text_Newest = null!;

    public Text Text_Empty = null!;

    public ListView LLV_Backups = null!;
}
