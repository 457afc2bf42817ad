using System.Globalization;
using Tindrel;

/// <summary>
/// The settings screen (设置): the two sound switches, each kept in the save as it is flipped, and
/// the preferences of this computer (volumes, muting while unfocused, notation, text size, the frame
/// rate behind other windows), each
/// stored the moment it changes; the way to the statistics and to the save's export and import.
/// Shows the stored values again whenever the preferences change, here or elsewhere (a text-size key).
/// </summary>
public sealed class SoundPanel : UIBase<SoundPanel_Link>
{
    // Every preference the screen shows.
    private const ChangedPreferences Shown = ChangedPreferences.Notation | ChangedPreferences.TextSize | ChangedPreferences.Sound | ChangedPreferences.UnfocusedFrameRate;

    private PlayerPreferences preferences = null!;

    public override void Init(object[] args)
    {
        var audio = AudioSourceManager.Instance;
        preferences = PreferenceFollower.Follow(this, Shown, ShowPreferences);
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
        ShowPreferences();
        m_ui.Slider_Music.OnValueChanged.AddListener(v => preferences.Change(p => p.MusicVolume = (int)v));
        m_ui.Slider_Click.OnValueChanged.AddListener(v => preferences.Change(p => p.ClickVolume = (int)v));
        m_ui.Toggle_MuteUnfocused.OnValueChanged.AddListener(on =>
        {
            preferences.Change(p => p.MuteWhenUnfocused = on);
            audio.PlayCommanBtnClick();
        });
        // The two notation switches act as one choice: either click picks its own notation.
        m_ui.Toggle_Digits.OnValueChanged.AddListener(_ => Pick(NumberNotation.Digits));
        m_ui.Toggle_Chinese.OnValueChanged.AddListener(_ => Pick(NumberNotation.Chinese));
        m_ui.Btn_TextSmaller.OnClick.AddListener(() => StepTextPercent(-Preferences.TextPercentStep));
        m_ui.Btn_TextLarger.OnClick.AddListener(() => StepTextPercent(Preferences.TextPercentStep));
        m_ui.Btn_RateLower.OnClick.AddListener(() => StepUnfocusedRate(-1));
        m_ui.Btn_RateHigher.OnClick.AddListener(() => StepUnfocusedRate(1));
        m_ui.Btn_Statistics.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.StatisticsPanel, []);
        });
        m_ui.Btn_Save.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.SavePanel, []);
        });
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.SoundPanel, true);
        });
    }

    private void Pick(NumberNotation notation)
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        preferences.Change(p => p.Notation = notation);
        // A click on the switch already on turns it off; show the choice as it stands.
        ShowPreferences();
    }

    private void StepTextPercent(int step)
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        preferences.Change(p => p.TextPercent += step);
    }

    // The rate in force, the player's or else the backend's from the settings.
    private int UnfocusedRate => preferences.Current.UnfocusedFrameRate ?? Engine.Backend.UnfocusedFrameRate;

    // One step to the next lower or higher of the rates offered, from the nearest to the rate in force.
    private void StepUnfocusedRate(int step)
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        int[] rates = Preferences.UnfocusedFrameRates;
        int at = NearestRate(UnfocusedRate);
        int next = Math.Clamp(at + step, 0, rates.Length - 1);
        preferences.Change(p => p.UnfocusedFrameRate = rates[next]);
    }

    private static int NearestRate(int rate)
    {
        int[] rates = Preferences.UnfocusedFrameRates;
        int nearest = 0;
        for (int i = 1; i < rates.Length; i++)
        {
            if (Math.Abs(rates[i] - rate) < Math.Abs(rates[nearest] - rate))
                nearest = i;
        }
        return nearest;
    }

    // The widgets are set without their listeners, so showing a value never stores it again.
    private void ShowPreferences()
    {
        var p = preferences.Current;
        m_ui.Slider_Music.SetValueWithoutNotify(p.MusicVolume);
        m_ui.Text_MusicVolume.Content = p.MusicVolume.ToString(CultureInfo.InvariantCulture);
        m_ui.Slider_Click.SetValueWithoutNotify(p.ClickVolume);
        m_ui.Text_ClickVolume.Content = p.ClickVolume.ToString(CultureInfo.InvariantCulture);
        m_ui.Toggle_MuteUnfocused.SetIsOnWithoutNotify(p.MuteWhenUnfocused);
        m_ui.Toggle_Digits.SetIsOnWithoutNotify(p.Notation == NumberNotation.Digits);
        m_ui.Toggle_Chinese.SetIsOnWithoutNotify(p.Notation == NumberNotation.Chinese);
        m_ui.Text_TextPercent.Content = p.TextPercent.ToString(CultureInfo.InvariantCulture) + "%";
        m_ui.Btn_TextSmaller.Interactable = p.TextPercent > Preferences.LeastTextPercent;
        m_ui.Btn_TextLarger.Interactable = p.TextPercent < Preferences.MostTextPercent;
        int rate = UnfocusedRate;
        m_ui.Text_UnfocusedRate.Content = rate.ToString(CultureInfo.InvariantCulture) + " 帧";
        m_ui.Btn_RateLower.Interactable = rate > Preferences.UnfocusedFrameRates[0];
        m_ui.Btn_RateHigher.Interactable = rate < Preferences.UnfocusedFrameRates[^1];
    }
}
