/*
 * Holds the widget references through which SoundPanel shows the stored preferences and hears the
 * player's changes.
 */
using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The settings screen's widgets, set in its template.</summary>
public sealed class SoundPanel_Link : Component
{
    [CloseControl]
    public Button Btn_Exit = null!;

    public Toggle Toggle_Music = null!;

    public Toggle Toggle_Effect = null!;

    /// <summary>
    /// SoundPanel casts the slider's value to int, which truncates: 49.9 would be stored as 49.
    /// </summary>
    public Slider Slider_Music = null!;

    public Text Text_MusicVolume = null!;

    public Slider Slider_Click = null!;

    public Text Text_ClickVolume = null!;

    public Toggle Toggle_MuteUnfocused = null!;

    public Toggle Toggle_Digits = null!;

    public Toggle Toggle_Chinese = null!;

    public Button Btn_TextSmaller = null!;

    public Button Btn_TextLarger = null!;

    public Text Text_TextPercent = null!;

    /// <summary>
    /// Interactable only while the rate in force is above the first of the offered rates.
    /// </summary>
    public Button Btn_RateLower = null!;

    public Button Btn_RateHigher = null!;

    public Text Text_UnfocusedRate = null!;

    public Button Btn_Statistics = null!;

    public Button Btn_Save = null!;
}
