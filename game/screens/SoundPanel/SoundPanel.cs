using Tindrel;

/// <summary>The two sound switches, music and click sounds, each kept in the save as it is flipped.</summary>
public sealed class SoundPanel : UIBase<SoundPanel_Link>
{
    public override void Init(object[] args)
    {
        var audio = AudioSourceManager.Instance;
        m_ui.Toggle_Music.SetIsOnWithoutNotify(audio.IsBGMusicOn);
        m_ui.Toggle_Music.OnValueChanged.AddListener(on =>
        {
            if (on != audio.IsBGMusicOn)
                audio.CloseOrOpenBGMusic();
            audio.PlayCommanBtnClick();
        });
        m_ui.Toggle_Effect.SetIsOnWithoutNotify(audio.IsEffectMusicOn);
        m_ui.Toggle_Effect.OnValueChanged.AddListener(on =>
        {
            if (on != audio.IsEffectMusicOn)
                audio.CloseOrOpenEffectMusic();
            audio.PlayCommanBtnClick();
        });
        m_ui.Btn_Backups.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.BackupPanel, []);
        });
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.SoundPanel, true);
        });
    }
}
