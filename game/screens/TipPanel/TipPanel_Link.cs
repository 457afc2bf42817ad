using Kiln;
using Kiln.UI;

/// <summary>The tip panel's widgets, set in its template.</summary>
public sealed class TipPanel_Link : Component
{
    public Text Text_msg = null!;

    public SceneObject Tran_bg = null!;

    public void LinkUI()
    {
    }
}
