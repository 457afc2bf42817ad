namespace Kiln.UI;

/// <summary>
/// A widget that takes keyboard focus when pressed and keeps it until something else is pressed.
/// The focused widget reads the keys and the typed text every frame.
/// </summary>
public interface IFocusable
{
    void OnFocus();

    void OnBlur();

    void OnKeyboard(InputState input);
}
