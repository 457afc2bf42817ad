namespace Kiln.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle, set by pressing or
/// dragging along it from left to right. The value always lies inside the range: a change of the
/// range that moves it runs the listeners like any other change; a value that stays the same runs
/// nothing.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    [SerializeField]
    private float minValue;

    [SerializeField]
    private float maxValue = 1;

    [SerializeField]
    private float value;

    [SerializeField]
    private bool wholeNumbers;

    /// <summary>Stretched from the left of its parent to the value's place.</summary>
    public Transform? FillRect;

    /// <summary>Placed at the value's place within its parent.</summary>
    public Transform? HandleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, from 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running the listeners, to show one stored elsewhere.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Set(value, notify: false);
    }

    public void OnPointerDown(PointerEvent e) => Follow(e);

    public void OnBeginDrag(PointerEvent e) => Follow(e);

    public void OnDrag(PointerEvent e) => Follow(e);

    public void OnEndDrag(PointerEvent e)
    {
    }

    private void Follow(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        var area = (HandleRect?.Parent ?? FillRect?.Parent ?? Transform).ScreenRect;
        if (area.Width > 0)
            NormalizedValue = (e.Position.X - area.X) / area.Width;
    }

    private float Clamp(float input)
    {
        float v = input < minValue ? minValue : input;
        if (v > maxValue)
            v = maxValue < minValue ? minValue : maxValue;
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new(0, fill.AnchorMin.Y);
            fill.AnchorMax = new(n, fill.AnchorMax.Y);
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new(n, handle.AnchorMin.Y);
            handle.AnchorMax = new(n, handle.AnchorMax.Y);
        }
    }
}
