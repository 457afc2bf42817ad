namespace Kiln.UI;

/// <summary>Runs its click listeners when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Whether this is the control that closes or cancels the screen it is on, the one a cancel key
    /// presses (<see cref="FocusNavigator.CancelOf"/>). Set by whoever builds the screen.
    /// </summary>
    public bool IsCancel;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
            OnClick.Invoke();
    }
}
