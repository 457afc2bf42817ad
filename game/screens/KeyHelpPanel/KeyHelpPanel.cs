using Tindrel;

/// <summary>The overlay listing the keys (F1 or ?); a click anywhere or any key closes it.</summary>
public sealed class KeyHelpPanel : UIBase<KeyHelpPanel_Link>
{
    public override void Init(object[] args) =>
        m_ui.Btn_Close.OnClick.AddListener(() => UIManager.CloseUI(UIPanel.KeyHelpPanel, true));
}
