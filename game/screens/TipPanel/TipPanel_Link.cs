using Kiln;
using Kiln.UI;

/// <summary>The tip panel's widgets, set in its template.</summary>
public sealed class TipPanel_Link : Component
{
    public Text? Text_msg;

    public SceneObject? Tran_bg;

    public void LinkUI()
    {
    }
}
