using Kiln;
using Kiln.UI;

/// <summary>The login screen's widgets, set in its template.</summary>
public sealed class LoginPanel_Link : Component
{
    public Button Btn_Login = null!;

    public Image Img_Bg = null!;

    public Image Img_Logo = null!;
}
