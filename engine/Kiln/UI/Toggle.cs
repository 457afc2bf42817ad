namespace Kiln.UI;

/// <summary>An on/off switch: a click flips it; its checkmark shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private bool isOn;

    public Graphic? Checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Setting a different value runs the listeners with it.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
            IsOn = !IsOn;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null && Checkmark != TargetGraphic)
            Checkmark.Enabled = isOn;
    }
}
