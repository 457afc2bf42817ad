/*
 * Holds the widgets LinkedProbe reads in Init; the template sets them.
 */
using Kiln;
using Kiln.UI;
using Tindrel;

namespace Framework.Tests.UI;

public sealed class LinkedProbe_Link : Component
{
    [CloseControl]
    public Button Btn_Go = null!;

    public Text Text_Label = null!;
}
