namespace Kiln.UI;

/// <summary>
/// Marks a component whose object cuts the drawing and the pointer hits of its children to its
/// own rectangle.
/// </summary>
public interface IClipChildren
{
}
