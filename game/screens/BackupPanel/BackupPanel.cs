using Kiln.UI;
using Tindrel;

/// <summary>
/// The "存档备份" screen: the backups newest first with their previews and the age of the newest;
/// restoring one asks first, then the current progress is backed up and the backup's played. The
/// previews are read on the thread pool, every backup deciphered and parsed, and fill the rows as
/// they arrive, so the screen opens at once however many backups there are.
/// </summary>
public sealed class BackupPanel : UIBase<BackupPanel_Link>
{
    public const string RowTemplate = "BackupRow";

    // What each row shows and does, made once: rows are bound again as the list scrolls. A row
    // whose preview is still being read can be restored already: the restore reads the backup again.
    private readonly List<(string When, string? Preview, Action Restore)> rows = [];

    private const string Reading = "读取中…";

    // Previews read for an earlier opening are not shown in this one.
    private int opening;

    public override void Init(object[] args)
    {
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.BackupPanel, true);
        });
        var files = PlayerFiles.Of(Engine);
        var notation = files.Preferences.Notation;
        List<BackupFile> backups;
        try
        {
            backups = files.Backups.List();
        }
        catch (SaveAccessException e)
        {
            NLog.Error(e.Message);
            backups = [];
        }
        rows.Clear();
        foreach (var backup in backups)
            rows.Add(($"{BackupText.Local(backup.Time)}  {BackupText.KindName(backup.Kind)}", Reading, () => AskToRestore(backup, notation)));
        ReadPreviews(backups, notation, ++opening);
        m_ui.Text_Empty.Object.SetActive(backups.Count == 0);
        m_ui.Text_Newest.Content = backups.Count == 0
            ? "还没有备份"
            : $"共 {backups.Count} 个备份，最新的在{BackupText.Age(files.Clock.GetUtcNow() - backups[0].Time)}前";
        if (backups.Count > 0)
            m_ui.LLV_Backups.InitListView(backups.Count, OnGetItemByIndex);
    }

    /// <summary>The row of backup <paramref name="index"/>, made or recycled by the list view.</summary>
    public ListItem? OnGetItemByIndex(ListView listView, int index)
    {
        if (index < 0 || index >= rows.Count)
            return null;
        var row = listView.NewListViewItem(RowTemplate);
        if (row is null)
            return null;
        row.IsInitialized = true;
        var (when, preview, restore) = rows[index];
        // SetData replaces the button's listener, so a recycled row cannot restore the backup it
        // showed before.
        row.GetComponent<BackupRow>()?.SetData(when, preview, restore);
        return row;
    }

    // Deciphering and parsing happen on the pool; the preview is counted on the main thread, which
    // owns the rank table and its index.
    private void ReadPreviews(List<BackupFile> backups, NumberNotation notation, int forOpening)
    {
        var dispatcher = Engine.Dispatcher;
        Task.Run(() =>
        {
            for (int i = 0; i < backups.Count; i++)
            {
                int index = i;
                var player = SaveBackups.Read(backups[i].Path);
                dispatcher.Post(_ => ShowPreview(forOpening, index, player, notation), null);
            }
        });
    }

    private void ShowPreview(int forOpening, int index, PlayerData? player, NumberNotation notation)
    {
        if (IsDestroyed || forOpening != opening || index >= rows.Count)
            return;
        string? preview = player is null ? null : BackupText.DescribeInTwoLines(SavePreview.Of(player, ConfigInfoMgr.Instance), notation);
        rows[index] = rows[index] with { Preview = preview };
        m_ui.LLV_Backups.RefreshAllShownItem();
    }

    private static void AskToRestore(BackupFile backup, NumberNotation notation)
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        var player = SaveBackups.Read(backup.Path);
        if (player is null)
        {
            UIManager.ShowTip("这个备份读不出来了", 2000);
            return;
        }
        UIManager.OpenUI(UIPanel.CommonTipPanel, [new CommonPanelData
        {
            title = "恢复备份",
            content = $"用 {BackupText.Local(backup.Time)} 的备份\n（{BackupText.Describe(SavePreview.Of(player, ConfigInfoMgr.Instance), notation)}）\n替换现在的进度？现在的进度会先备份。",
            sureAction = () =>
            {
                UIManager.CloseUI(UIPanel.CommonTipPanel, true);
                Restore(backup, player);
            },
            cancelAction = () => UIManager.CloseUI(UIPanel.CommonTipPanel, true),
        }]);
    }

    private static void Restore(BackupFile backup, PlayerData player)
    {
        try
        {
            DataMgr.Instance.ReplaceProgress(player, SaveBackups.Restore);
        }
        catch (SaveAccessException e)
        {
            NLog.Error(e.Message);
            UIManager.ShowTip("没能先备份现在的进度，所以没有恢复", 3000);
            return;
        }
        UIManager.CloseUI(UIPanel.BackupPanel, true);
        UIManager.ShowTip($"已恢复 {BackupText.Local(backup.Time)} 的备份", 2000);
    }
}
