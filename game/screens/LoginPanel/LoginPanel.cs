using Tindrel;

/// <summary>The first screen: background, logo and the button that enters the main screen; starts the music when it is switched on.</summary>
public sealed class LoginPanel : UIBase<LoginPanel_Link>
{
    public override void Init(object[] args)
    {
        m_ui.Btn_Login.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.MainPanel, []);
            UIManager.CloseUI(UIPanel.LoginPanel, true);
        });
        if (DataMgr.Instance.mPlayerData?.isOpenBgMusic == true)
            AudioSourceManager.Instance.OpenBGMusic();
    }
}
