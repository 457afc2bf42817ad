using Tindrel;

namespace Framework.Tests.UI;

/// <summary>A panel with a link component; it records what its link held when it was opened.</summary>
public sealed class LinkedProbe : UIBase<LinkedProbe_Link>
{
    public string? SeenAtInit;

    public override void Init(object[] args) => SeenAtInit = m_ui.Btn_Go.Name + "," + m_ui.Text_Label.Name;
}
