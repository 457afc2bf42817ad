using Kiln.UI;
using Tindrel;

/// <summary>A row of the backup list: when the backup was taken and of which kind, its preview and its restore button.</summary>
public sealed class BackupRow : LinkedComponent<BackupRow>
{
    public Text Text_When = null!;

    public Text Text_Preview = null!;

    public Button Btn_Restore = null!;

    /// <summary>Shows a backup's texts; the button calls <paramref name="restore"/>, or is off when the backup cannot be read.</summary>
    public void SetData(string when, string? preview, Action restore)
    {
        Text_When.Content = when;
        Text_Preview.Content = preview ?? "这个备份读不出来";
        Btn_Restore.Interactable = preview is not null;
        Btn_Restore.OnClick.RemoveAllListeners();
        Btn_Restore.OnClick.AddListener(restore);
    }
}
