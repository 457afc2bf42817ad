/*
 * Its button carries no CloseControl mark, so opening UndeclaredProbe fails.
 */
using Kiln;
using Kiln.UI;

namespace Framework.Tests.UI;

public sealed class UndeclaredProbe_Link : Component
{
    public Button Btn_Go = null!;
}
