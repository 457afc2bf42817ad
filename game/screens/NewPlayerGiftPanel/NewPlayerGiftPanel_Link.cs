using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The gift-code screen's widgets, set in its template.</summary>
public sealed class NewPlayerGiftPanel_Link : Component
{
    [CloseControl]
    public Button Button_Exit = null!;

    public Button Button_Sure = null!;

    public InputField InputField_GiftCode = null!;

    /// <summary>The reward's caption, written in the player's notation.</summary>
    public Text Text_Reward = null!;
}
