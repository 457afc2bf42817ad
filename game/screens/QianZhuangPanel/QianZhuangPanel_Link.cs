using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The bank screen's widgets, set in its template.</summary>
public sealed class QianZhuangPanel_Link : Component
{
    [CloseControl]
    public Button Btn_Close = null!;

    public Button Btn_PlayAd = null!;

    public Image Img_bg = null!;

    /// <summary>The reward's caption, written in the player's notation.</summary>
    public Text Text_Bonus = null!;
}
