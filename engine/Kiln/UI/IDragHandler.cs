namespace Kiln.UI;

/// <summary>
/// Told when the pointer, held down over this object, moves past the drag threshold, each time it
/// moves after that, and when it goes up. A drag cancels the click of any other object.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
