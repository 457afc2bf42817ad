using Kiln;
using Kiln.UI;

/// <summary>The login screen's widgets, set in its template.</summary>
public sealed class LoginPanel_Link : Component
{
    public Button? Btn_Login;

    public Image? Img_Bg;

    public Image? Img_Logo;
}
