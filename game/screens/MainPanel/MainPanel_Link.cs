using Kiln;
using Kiln.UI;

/// <summary>The main screen's widgets, set in its template.</summary>
public sealed class MainPanel_Link : Component
{
    public Button? Btn_compose;

    public Button? Btn_Exit;

    public Button? Btn_NewPlayerGift;

    public Button? Btn_PanBook;

    public Button? Btn_Shop;

    public Button? Btn_upLv;

    public Image? Image_Unlock;

    public ListView? LLV2_Rank;

    public Slider? Slider_Book;

    public Slider? Slider_composeCount;

    public Text? Text_BookCount;

    public Text? Text_count;

    public Text? Text_Name;

    public Text? Text_Speed;

    public Text? Text_unlockRule;

    /// <summary>Opens the sound switches.</summary>
    public Button? Btn_Sound;
}
