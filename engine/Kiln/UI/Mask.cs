namespace Kiln.UI;

/// <summary>Cuts the drawing and the pointer hits of the children to this object's rectangle.</summary>
public sealed class Mask : Component, IClipChildren
{
}
