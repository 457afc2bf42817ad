using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The main screen's progress bar: it fills by <see cref="curSpeed"/> every fixed step and starts
/// over once it has passed <see cref="target"/>. A pacing display only, not tied to the moment
/// books are credited.
/// </summary>
public sealed class BookSlider : Component
{
    public Slider? bookSlider;

    /// <summary>The value past which the bar starts over.</summary>
    public int target = 100;

    /// <summary>Bar units added per fixed step.</summary>
    public float curSpeed = 1f;

    public float timer;

    public bool isStart;

    protected override void OnCreate() => bookSlider = GetComponent<Slider>();

    /// <summary>Sets the pace from the books gained per second and starts the bar; it keeps its place.</summary>
    public void SetDataAndStart(float speed)
    {
        curSpeed = speed * 0.02f;
        NLog.LogInfo("curSpeed:{0}", curSpeed);
        isStart = true;
    }

    protected override void OnFixedUpdate()
    {
        if (!isStart)
            return;
        timer += curSpeed;
        if (bookSlider is not null)
            bookSlider.Value = timer;
        if (timer > target)
            timer = 0;
    }
}
