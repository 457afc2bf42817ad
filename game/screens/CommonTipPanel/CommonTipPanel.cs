using Tindrel;

/// <summary>
/// The confirm dialog: a title, a text and three buttons. Confirm and cancel run the caller's
/// actions and leave closing to them; the close button closes the dialog.
/// </summary>
public sealed class CommonTipPanel : UIBase<CommonTipPanel_Link>
{
    /// <summary><paramref name="args"/>: a <see cref="CommonPanelData"/>; without one the template's texts stay.</summary>
    public override void Init(object[] args)
    {
        if (args is null || args.Length == 0 || args[0] is not CommonPanelData data)
            return;
        m_ui.Text_Title.Content = data.title ?? "";
        m_ui.Text_Tip.Content = data.content ?? "";
        // Listeners are replaced, not added, so opening the dialog again binds the new data only.
        m_ui.Btn_Cancel.OnClick.RemoveAllListeners();
        m_ui.Btn_Cancel.OnClick.AddListener(() => data.cancelAction?.Invoke());
        m_ui.Btn_Sure.OnClick.RemoveAllListeners();
        m_ui.Btn_Sure.OnClick.AddListener(() => data.sureAction?.Invoke());
        m_ui.Btn_Exit.OnClick.RemoveAllListeners();
        m_ui.Btn_Exit.OnClick.AddListener(() => UIManager.CloseUI(UIPanel.CommonTipPanel, true));
    }
}
