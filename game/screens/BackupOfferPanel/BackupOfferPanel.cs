using Tindrel;

/// <summary>
/// The first screen of a launch that found no usable save while backups exist: it offers the newest
/// readable backup with its preview. "恢复" plays it, "重新开始" keeps the new player; either way the
/// launch goes on to the privacy screen or the login screen, as the progress kept asks.
/// </summary>
public sealed class BackupOfferPanel : UIBase<BackupOfferPanel_Link>
{
    /// <summary><paramref name="args"/>: the backup and the progress read from it.</summary>
    public override void Init(object[] args)
    {
        if (args is not [BackupFile backup, PlayerData player])
            throw new ArgumentException("The backup offer needs a backup and its progress.", nameof(args));
        m_ui.Text_Tip.Content = $"没有找到能用的存档，\n但有 {BackupText.Local(backup.Time)} 的备份：\n{BackupText.Describe(SavePreview.Of(player, ConfigInfoMgr.Instance), PlayerFiles.Of(Engine).Preferences.Notation)}\n要恢复它吗？";
        m_ui.Btn_Restore.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            try
            {
                // Nothing of the new player is on disk yet, so no backup of it is taken.
                DataMgr.Instance.ReplaceProgress(player, SaveBackups.Restore);
            }
            catch (SaveAccessException e)
            {
                NLog.Error(e.Message);
                UIManager.ShowTip("没能恢复备份", 3000);
                return;
            }
            GoOn();
        });
        m_ui.Btn_Fresh.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            GoOn();
        });
    }

    private static void GoOn()
    {
        var data = DataMgr.Instance;
        bool consentPending = data.mPlayerData?.isShowPrivate ?? false;
        data.SuspendSaving = consentPending;
        data.SaveConfig();
        UIManager.CloseUI(UIPanel.BackupOfferPanel, true);
        UIManager.OpenUI(consentPending ? UIPanel.PrivatePanel : UIPanel.LoginPanel, []);
    }
}
