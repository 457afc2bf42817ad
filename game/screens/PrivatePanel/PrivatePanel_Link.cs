using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The privacy consent screen's widgets, set in its template. No button closes it: the player
/// accepts or refuses the terms.
/// </summary>
[NoCloseControl]
public sealed class PrivatePanel_Link : Component
{
    public Button Btn_Jujue = null!;

    public Button Btn_OK = null!;

    public Image Img_Bg = null!;

    public Image Img_Logo = null!;
}
