namespace Kiln.UI;

/// <summary>Told when the pointer that went down over this object goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
