/*
 * Link fields that LinkedProbe reads, filled by name from the panel's template.
 */
using Kiln;
using Kiln.UI;

namespace Framework.Tests.UI;

public sealed class LinkedProbe_Link : Component
{
    public Button Btn_Go = null!;

    public Text Text_Label = null!;
}
