using Kiln;
using Kiln.UI;

/// <summary>A row of the backup list: when the backup was taken and of which kind, its preview and its restore button.</summary>
public sealed class BackupRow : Component
{
    public Text? Text_When;

    public Text? Text_Preview;

    public Button? Btn_Restore;

    protected override void OnCreate()
    {
        Text_When = Child<Text>("Text_When");
        Text_Preview = Child<Text>("Text_Preview");
        Btn_Restore = Child<Button>("Btn_Restore");
    }

    /// <summary>Shows a backup's texts; the button calls <paramref name="restore"/>, or is off when the backup cannot be read.</summary>
    public void SetData(string when, string? preview, Action restore)
    {
        if (Text_When is not null)
            Text_When.Content = when;
        if (Text_Preview is not null)
            Text_Preview.Content = preview ?? "这个备份读不出来";
        if (Btn_Restore is not null)
        {
            Btn_Restore.Interactable = preview is not null;
            Btn_Restore.OnClick.RemoveAllListeners();
            Btn_Restore.OnClick.AddListener(restore);
        }
    }

    private T? Child<T>(string name) where T : class => Transform.FindDeep(name)?.Object.GetComponent<T>();
}
