using Kiln;
using Kiln.UI;

/// <summary>The privacy consent screen's widgets, set in its template.</summary>
public sealed class PrivatePanel_Link : Component
{
    public Button Btn_Jujue = null!;

    public Button Btn_OK = null!;

    public Image Img_Bg = null!;

    public Image Img_Logo = null!;
}
