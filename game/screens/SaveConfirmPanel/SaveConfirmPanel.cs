using System.Globalization;
using Tindrel;

/// <summary>
/// Asks before an import replaces the progress: the current and the incoming progress side by
/// side, with a warning when the incoming one was saved in the future or before the current one.
/// Confirming replaces the progress (the current one backed up first); cancelling changes nothing.
/// </summary>
public sealed class SaveConfirmPanel : UIBase<SaveConfirmPanel_Link>
{
    /// <summary><paramref name="args"/>: the incoming <see cref="PlayerData"/>, read and checked already.</summary>
    public override void Init(object[] args)
    {
        // Returning here would leave a screen whose buttons do nothing, not even close it.
        if (args is null || args.Length == 0 || args[0] is not PlayerData incoming || DataMgr.Instance.mPlayerData is not { } current)
            throw new ArgumentException("The import's confirm needs the incoming progress, and a progress to replace.", nameof(args));
        var now = SavePreview.Of(current, ConfigInfoMgr.Instance);
        var next = SavePreview.Of(incoming, ConfigInfoMgr.Instance);
        var files = PlayerFiles.Of(Engine);
        m_ui.Text_Current.Content = Column(now, files.Preferences.Notation);
        m_ui.Text_Incoming.Content = Column(next, files.Preferences.Notation);
        m_ui.Text_Warning.Content = Warning(now, next, files.Clock.GetUtcNow());
        var audio = AudioSourceManager.Instance;
        // An open of the screen while it is open runs this again: only the newest incoming save is bound.
        m_ui.Btn_Sure.OnClick.RemoveAllListeners();
        m_ui.Btn_Cancel.OnClick.RemoveAllListeners();
        m_ui.Btn_Exit.OnClick.RemoveAllListeners();
        m_ui.Btn_Sure.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            try
            {
                DataMgr.Instance.ReplaceProgress(incoming, SaveBackups.Import);
            }
            catch (SaveAccessException e)
            {
                NLog.Error(e.Message);
                m_ui.Text_Warning.Content = $"导入失败，当前进度未改动：{e.Message}";
                return;
            }
            UIManager.CloseUI(UIPanel.SaveConfirmPanel, true);
            UIManager.ShowTip("存档已导入，原来的进度已备份", 1500);
        });
        m_ui.Btn_Cancel.OnClick.AddListener(Close);
        m_ui.Btn_Exit.OnClick.AddListener(Close);
    }

    /// <summary>
    /// The warning for <paramref name="incoming"/> replacing <paramref name="current"/> at
    /// <paramref name="now"/>, with a line on the incoming ranks the table does not know; or "".
    /// </summary>
    public static string Warning(SavePreview current, SavePreview incoming, DateTimeOffset now)
    {
        string time = incoming.LastSaved > now ? "注意：导入的存档保存于未来的时间，请检查这台电脑和原来那台电脑的时钟"
            : incoming.LastSaved < current.LastSaved ? "注意：导入的存档比当前进度更旧，确定后会换成这份较旧的进度（当前进度会先备份）"
            : "";
        string unknown = BackupText.UnknownSlots(incoming);
        return time.Length > 0 && unknown.Length > 0 ? time + "\n" + unknown : time + unknown;
    }

    private static string Column(SavePreview p, NumberNotation notation)
    {
        string saved = p.LastSaved is { } at
            ? BackupText.Local(at)
            : "未知";
        // The books come last: a long count that wraps moves no other line.
        return string.Create(CultureInfo.InvariantCulture, $"等级 {p.Level}\n速度 {NumberText.Format(p.Speed, notation)}/秒\n官阶 {p.RanksOwned} 种\n上次保存\n{saved}\n书籍\n{NumberText.Format(p.Books, notation)}");
    }

    private void Close()
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        UIManager.CloseUI(UIPanel.SaveConfirmPanel, true);
    }
}
