namespace Kiln.UI;

public enum DrawKind
{
    /// <summary>A solid rectangle, optionally with rounded corners.</summary>
    Rectangle,

    /// <summary>A sprite stretched over the rectangle and tinted.</summary>
    Image,

    /// <summary>A string laid out inside the rectangle.</summary>
    Text,
}
