/*
 * Drives pointer input through the UI and checks which widget receives clicks, drags and wheel
 * turns. Widgets are found by canvas name and path with the driver's Click, Drag and Scroll, which
 * throw when the target can't be used, or are pressed at raw screen positions through
 * PressAndRelease, which reports nothing. Using both shows that a refusal comes from the UI itself
 * and not only from the driver's checks. Queued input is followed by a frame before its effect is
 * read.
 */
using System.Numerics;
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Click_OnAButton_RunsItsListenersOnce_AlsoThroughItsLabel()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "Btn");
        // The label fills the button and has no click listener of its own, so a click on it counts
        // only if it is passed up to the button.
        UiBuilder.Fill(button.Object, "Label").AddComponent<Text>().Content = "确定";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        d.Frame();

        d.Click("Canvas", "Btn");
        Assert.Equal(1, clicks);
        d.Click("Canvas", "Btn/Label");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Press_OnAButtonUnderAnotherTarget_DoesNotClickIt()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "Btn");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A fully transparent image still blocks the pointer: being hit depends on the widget and
        // not on its visible colour.
        UiBuilder.Fill(canvas, "Overlay").AddComponent<Image>().Color = Color.Clear;
        d.Frame();

        var error = Assert.Throws<InvalidOperationException>(() => d.Click("Canvas", "Btn"));
        Assert.Contains("Overlay", error.Message);
        // The driver refuses the click above before it can count, so the same spot is pressed with
        // raw input to show that the UI doesn't deliver it either.
        PressAndRelease(d, button.Transform.ScreenRect.Center, button.Transform.ScreenRect.Center);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressAndRelease_OnDifferentTargets_ClickNeither()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var left = UiBuilder.Button(canvas, "Left", x: -300);
        var right = UiBuilder.Button(canvas, "Right", x: 300);
        int clicks = 0;
        left.OnClick.AddListener(() => clicks++);
        right.OnClick.AddListener(() => clicks++);
        d.Frame();

        // Both directions are tried, so the result can't depend on which button was created first
        // or lies on top.
        PressAndRelease(d, left.Transform.ScreenRect.Center, right.Transform.ScreenRect.Center);
        PressAndRelease(d, right.Transform.ScreenRect.Center, left.Transform.ScreenRect.Center);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DisabledOrInactiveButtons_AreNotClicked()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "Btn");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        d.Frame();
        // Taken while the button is live and laid out, so the later raw presses land on the same
        // spot whatever state the button is in.
        var centre = button.Transform.ScreenRect.Center;

        button.Interactable = false;
        Assert.Throws<InvalidOperationException>(() => d.Click("Canvas", "Btn"));
        PressAndRelease(d, centre, centre);
        button.Interactable = true;
        button.Enabled = false;
        PressAndRelease(d, centre, centre);
        button.Enabled = true;
        button.Object.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => d.Click("Canvas", "Btn"));
        PressAndRelease(d, centre, centre);
        Assert.Equal(0, clicks);

        // A working click at the end shows that the zero above came from the button's states and
        // not from a listener that was never reached.
        button.Object.SetActive(true);
        d.Click("Canvas", "Btn");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_CanBeRemovedOneByOneOrAll_AndAThrowingOneDoesNotStopTheOthers()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "Btn");
        var calls = new List<string>();
        // Kept in a variable because RemoveListener needs the same delegate; a second lambda with
        // the same body would not be equal to it.
        Action a = () => calls.Add("a");
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("c"));
        var log = new StringWriter();
        // Log.Output is shared by the whole process, so it is put back in the finally block even
        // when a click throws; otherwise later tests would write into this test's log.
        var previous = Log.Output;
        Log.Output = log;
        try
        {
            d.Click("Canvas", "Btn");
            button.OnClick.RemoveListener(a);
            d.Click("Canvas", "Btn");
            button.OnClick.RemoveAllListeners();
            d.Click("Canvas", "Btn");
        }
        finally
        {
            Log.Output = previous;
        }

        // The first click runs a and c, the second only c, and the third nothing. That c runs
        // after the throwing listener shows the exception is caught for each listener and logged.
        Assert.Equal(["a", "c", "c"], calls);
        Assert.Contains("boom", log.ToString());
    }

    [Fact]
    public void ButtonTint_FollowsHoverPressAndDisabled()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "Btn");
        d.Frame();
        var centre = button.Transform.ScreenRect.Center;
        // Reads the colour from the last drawn frame, so a change shows only after another
        // d.Frame(). Single also fails if the button draws nothing or draws more than one command.
        Color Drawn() => d.Backend.LastFrame.Commands.Single(c => c.Source == button.Object).Color;

        Assert.Equal(button.NormalColor, Drawn());
        d.Engine.QueueInput(i => i.PointerPosition = centre);
        d.Frame();
        Assert.Equal(button.HighlightedColor, Drawn());
        d.Engine.QueueInput(i => i.SetPointer(true));
        d.Frame();
        Assert.Equal(button.PressedColor, Drawn());
        // The pointer still rests on the button after the release, so this also shows that the
        // disabled colour wins over the highlighted one.
        d.Engine.QueueInput(i => i.SetPointer(false));
        button.Interactable = false;
        d.Frame();
        Assert.Equal(button.DisabledColor, Drawn());
    }

    [Fact]
    public void Drag_GoesToTheDragHandler_AndCancelsTheClickBelow()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var area = UiBuilder.Fill(canvas, "Area");
        // The probe sits on the button's parent: the drag starts on the button, which doesn't
        // handle drags, and has to climb to the area.
        var dragged = area.AddComponent<DragProbe>();
        var button = UiBuilder.Button(area, "Btn");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        d.Frame();

        // 200 reference units upwards are 100 screen pixels at half scale.
        d.Drag("Canvas", "Btn", 0, -200);
        Assert.Equal(0, clicks);
        Assert.Equal(1, dragged.Begins);
        Assert.Equal(1, dragged.Ends);
        Assert.Equal(-100, dragged.Total.Y, 3);
    }

    [Fact]
    public void Wheel_GoesToTheScrollHandlerUnderThePointer()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var area = UiBuilder.Fill(canvas, "Area");
        var probe = area.AddComponent<DragProbe>();
        // The image is what the pointer hits; having no scroll handler, it leaves the wheel to the
        // area around it.
        UiBuilder.Box(area, "Inside", 200, 200).AddComponent<Image>();
        d.Frame();

        d.Scroll("Canvas", "Inside", 2);
        Assert.Equal(2, probe.Wheel);
    }

    [Fact]
    public void FindingWidgets_ReportsMissingObjects()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        UiBuilder.Box(canvas, "Plain", 100, 100).AddComponent<Image>();
        d.Frame();

        // Three different failures: no object of that name at the top, none at that path under the
        // canvas, and an object that exists but has nothing to click.
        Assert.Contains("No active object \"Nope\"", Assert.Throws<InvalidOperationException>(() => d.Click("Nope")).Message);
        Assert.Contains("under \"Canvas\"", Assert.Throws<InvalidOperationException>(() => d.Click("Canvas", "Nope")).Message);
        Assert.Contains("not clickable", Assert.Throws<InvalidOperationException>(() => d.Click("Canvas", "Plain")).Message);
    }

    /// <summary>
    /// Press and release go into separate frames, so the UI sees the button held before it is let
    /// go. The move to the release point shares the release's frame: the pointer is never held
    /// there first.
    /// </summary>
    private static void PressAndRelease(EngineDriver d, Vector2 down, Vector2 up)
    {
        d.Engine.QueueInput(i => { i.PointerPosition = down; i.SetPointer(true); });
        d.Frame();
        d.Engine.QueueInput(i => { i.PointerPosition = up; i.SetPointer(false); });
        d.Frame();
    }

    /// <summary>
    /// Counts what reaches it. Total adds up the deltas in screen pixels with y downwards, so an
    /// upward drag gives a negative Y.
    /// </summary>
    public sealed class DragProbe : Component, IDragHandler, IScrollHandler
    {
        public int Begins;
        public int Ends;
        public Vector2 Total;
        public float Wheel;

        public void OnBeginDrag(PointerEvent e) => Begins++;

        public void OnDrag(PointerEvent e) => Total += e.Delta;

        public void OnEndDrag(PointerEvent e) => Ends++;

        public void OnScroll(PointerEvent e) => Wheel += e.Wheel;
    }
}
