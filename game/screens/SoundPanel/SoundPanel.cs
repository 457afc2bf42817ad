using Tindrel;

/// <summary>The two sound switches, music and click sounds, each kept in the save as it is flipped.</summary>
public sealed class SoundPanel : UIBase
{
    public SoundPanel_Link? m_ui;

    public override void Init(object[] args)
    {
        m_ui = GetComponent<SoundPanel_Link>();
        if (m_ui is null)
            return;
        var audio = AudioSourceManager.Instance;
        if (m_ui.Toggle_Music is { } music)
        {
            music.SetIsOnWithoutNotify(audio.IsBGMusicOn);
            music.OnValueChanged.AddListener(on =>
            {
                if (on != audio.IsBGMusicOn)
                    audio.CloseOrOpenBGMusic();
                audio.PlayCommanBtnClick();
            });
        }
        if (m_ui.Toggle_Effect is { } effect)
        {
            effect.SetIsOnWithoutNotify(audio.IsEffectMusicOn);
            effect.OnValueChanged.AddListener(on =>
            {
                if (on != audio.IsEffectMusicOn)
                    audio.CloseOrOpenEffectMusic();
                audio.PlayCommanBtnClick();
            });
        }
        m_ui.Btn_Exit?.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.SoundPanel, true);
        });
    }
}
