namespace Kiln.UI;

/// <summary>Told when the pointer went down and up over this object, without a drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
