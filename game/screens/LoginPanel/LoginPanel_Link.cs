using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The login screen's widgets, set in its template. No button closes it: logging in is the way on,
/// and there is nothing beneath it to go back to.
/// </summary>
[NoCloseControl]
public sealed class LoginPanel_Link : Component
{
    public Button Btn_Login = null!;

    public Image Img_Bg = null!;

    public Image Img_Logo = null!;
}
