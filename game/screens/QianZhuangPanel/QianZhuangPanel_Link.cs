using Kiln;
using Kiln.UI;

/// <summary>The bank screen's widgets, set in its template.</summary>
public sealed class QianZhuangPanel_Link : Component
{
    public Button? Btn_Close;

    public Button? Btn_PlayAd;

    public Image? Img_bg;
}
