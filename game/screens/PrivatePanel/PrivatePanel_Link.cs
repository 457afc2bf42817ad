using Kiln;
using Kiln.UI;

/// <summary>The privacy consent screen's widgets, set in its template.</summary>
public sealed class PrivatePanel_Link : Component
{
    public Button? Btn_Jujue;

    public Button? Btn_OK;

    public Image? Img_Bg;

    public Image? Img_Logo;
}
