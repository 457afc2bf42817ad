using Tindrel;

/// <summary>
/// Asks for consent to the privacy terms. Refusing quits at once and stores nothing; accepting
/// records the consent in the save and goes on to the login screen.
/// </summary>
public sealed class PrivatePanel : UIBase<PrivatePanel_Link>
{
    public override void Init(object[] args)
    {
        m_ui.Btn_Jujue.OnClick.AddListener(() => Engine.Quit(0));
        m_ui.Btn_OK.OnClick.AddListener(() =>
        {
            var data = DataMgr.Instance;
            if (data.mPlayerData is { } player)
                player.isShowPrivate = false;
            data.SuspendSaving = false;
            data.SaveConfig();
            UIManager.CloseUI(UIPanel.PrivatePanel, true);
            UIManager.OpenUI(UIPanel.LoginPanel, []);
        });
    }
}
