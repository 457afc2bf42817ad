using Tindrel;

/// <summary>
/// The confirm dialog: a title, a text and three buttons. Confirm and cancel run the caller's
/// actions and leave closing to them; the close button closes the dialog.
/// </summary>
public sealed class CommonTipPanel : UIBase
{
    public CommonTipPanel_Link? m_ui;

    /// <summary><paramref name="args"/>: a <see cref="CommonPanelData"/>; without one the template's texts stay.</summary>
    public override void Init(object[] args)
    {
        m_ui = GetComponent<CommonTipPanel_Link>();
        if (args is null || args.Length == 0 || m_ui is null || args[0] is not CommonPanelData data)
            return;
        if (m_ui.Text_Title is { } title)
            title.Content = data.title ?? "";
        if (m_ui.Text_Tip is { } tip)
            tip.Content = data.content ?? "";
        // Listeners are replaced, not added, so opening the dialog again binds the new data only.
        if (m_ui.Btn_Cancel is { } cancel)
        {
            cancel.OnClick.RemoveAllListeners();
            cancel.OnClick.AddListener(() => data.cancelAction?.Invoke());
        }
        if (m_ui.Btn_Sure is { } sure)
        {
            sure.OnClick.RemoveAllListeners();
            sure.OnClick.AddListener(() => data.sureAction?.Invoke());
        }
        if (m_ui.Btn_Exit is { } exit)
        {
            exit.OnClick.RemoveAllListeners();
            exit.OnClick.AddListener(() => UIManager.CloseUI(UIPanel.CommonTipPanel, true));
        }
    }
}
