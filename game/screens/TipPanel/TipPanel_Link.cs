using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The tip panel's widgets, set in its template. No button closes it: it closes itself once its
/// message has risen.
/// </summary>
[NoCloseControl]
public sealed class TipPanel_Link : Component
{
    public Text Text_msg = null!;

    public SceneObject Tran_bg = null!;

    public void LinkUI()
    {
    }
}
