/*
 * Holds the widgets that MainPanel reaches through m_ui to attach listeners and show counts;
 * KeyboardControl presses some of the same buttons.
 */
using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The main screen's widgets, set in its template.</summary>
public sealed class MainPanel_Link : Component
{
    public Button Btn_compose = null!;

    /// <summary>
    /// Esc on the main screen asks first, then presses this button, whose listener saves and quits.
    /// </summary>
    [CloseControl]
    public Button Btn_Exit = null!;

    public Button Btn_NewPlayerGift = null!;

    public Button Btn_PanBook = null!;

    public Button Btn_Shop = null!;

    public Button Btn_upLv = null!;

    public Image Image_Unlock = null!;

    public ListView LLV2_Rank = null!;

    /// <summary>
    /// MainPanel paces the bar through a BookSlider on this same object; without one, it is never
    /// started.
    /// </summary>
    public Slider Slider_Book = null!;

    public Slider Slider_composeCount = null!;

    public Text Text_BookCount = null!;

    public Text Text_count = null!;

    public Text Text_Name = null!;

    public Text Text_Speed = null!;

    public Text Text_unlockRule = null!;

    /// <summary>Opens the sound switches.</summary>
    public Button Btn_Sound = null!;
}
