using Kiln;
using Kiln.UI;

/// <summary>The bank screen's widgets, set in its template.</summary>
public sealed class QianZhuangPanel_Link : Component
{
    public Button Btn_Close = null!;

    public Button Btn_PlayAd = null!;

    public Image Img_bg = null!;
}
