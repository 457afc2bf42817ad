/*
 * Drives a Slider and a Toggle through their properties and through pointer input, then compares
 * the value, the visuals and the listener calls. Listeners append to a list, so its contents show
 * which assignments were reported and which were silent. Queued pointer input takes effect on the
 * next d.Frame(), and a frame must run beforehand so that there is a screen rectangle to aim at.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.UI;

public class SliderAndToggleTests
{
    [Fact]
    public void Value_IsHeldInsideTheRange_AndListenersRunOnlyOnChanges()
    {
        using var d = new EngineDriver();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "S");
        slider.MaxValue = 2;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 5;
        Assert.Equal(2, slider.Value);
        // Already 2, and 7 is clamped to 2 as well, so neither assignment reaches the listener.
        slider.Value = 2;
        slider.Value = 7;
        Assert.Equal([2f], seen);

        // Clamped to the minimum of 0 and reported as 0; raising the minimum to 1 then pushes the
        // value up and reports 1.
        slider.Value = -1;
        slider.MinValue = 1;
        Assert.Equal([2f, 0f, 1f], seen);
    }

    [Fact]
    public void NarrowingTheRange_ClampsTheValue_AndRunsTheListenerWithIt()
    {
        using var d = new EngineDriver();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "S");
        slider.MaxValue = 10;
        slider.Value = 8;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.MaxValue = 3;
        // Widening the range again does not bring back the earlier 8: the value stays 3 and the
        // listener is not called.
        slider.MaxValue = 20;
        Assert.Equal([3f], seen);
        Assert.Equal(3, slider.Value);
    }

    [Fact]
    public void WholeNumbers_RoundTheValue_AndFillAndHandleFollowIt()
    {
        using var d = new EngineDriver();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "S");
        slider.WholeNumbers = true;
        slider.MaxValue = 4;
        // Rounds to 3, and 3 of 4 puts the fill's right edge and the handle at 0.75 of the width.
        slider.Value = 2.6f;

        Assert.Equal(3, slider.Value);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void PressingAndDragging_SetTheValueFromThePointer()
    {
        using var d = new EngineDriver();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "S");
        slider.MaxValue = 100;
        d.Frame();
        var rect = slider.Transform.ScreenRect;

        d.Engine.QueueInput(i => { i.PointerPosition = new(rect.X + rect.Width * 0.25f, rect.Center.Y); i.SetPointer(true); });
        d.Frame();
        Assert.Equal(25, slider.Value, 3);
        d.Engine.QueueInput(i => i.PointerPosition = new(rect.X + rect.Width * 0.9f, rect.Center.Y));
        d.Frame();
        Assert.Equal(90, slider.Value, 3);
        // The pointer is 50 pixels beyond the right edge but still pressed, so the slider keeps
        // following it and holds the value at its maximum. The release afterwards must not change
        // it.
        d.Engine.QueueInput(i => i.PointerPosition = new(rect.XMax + 50, rect.Center.Y));
        d.Frame();
        d.Engine.QueueInput(i => i.SetPointer(false));
        d.Frame();
        Assert.Equal(100, slider.Value, 3);
    }

    [Fact]
    public void Toggle_FlipsOnClick_ShowsItsCheckmark_AndTellsItsListeners()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var o = UiBuilder.Box(canvas, "T", 100, 100);
        o.AddComponent<Image>();
        var mark = UiBuilder.Box(o, "Mark", 50, 50).AddComponent<Image>();
        var toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        d.Frame();

        d.Click("Canvas", "T");
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        d.Click("Canvas", "T");
        // The second click has already switched it off, so this assignment changes nothing and
        // adds no third entry to seen.
        toggle.IsOn = false;
        Assert.Equal([true, false], seen);
        Assert.False(mark.Enabled);
    }
}
