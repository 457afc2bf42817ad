/*
 * Checks moving the focus between buttons, pressing the focused one and finding a screen's cancel
 * button. The tests of focus run a frame after building or changing the scene and before asking
 * Navigation, so that it works on widgets already laid out. CancelOf is asked without a frame and
 * goes by the hierarchy alone.
 */
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.UI;

public class FocusNavigatorTests
{
    [Fact]
    public void Move_GoesInReadingOrder_SkipsWhatCannotBeClicked_AndWraps()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        // y is up: the top row is at y = 300. Same-row buttons a little off level still share the row.
        var topRight = UiBuilder.Button(canvas, "TopRight", x: 300, y: 300);
        var topLeft = UiBuilder.Button(canvas, "TopLeft", x: -300, y: 310);
        var bottom = UiBuilder.Button(canvas, "Bottom", y: -300);
        var disabled = UiBuilder.Button(canvas, "Disabled", y: 0);
        disabled.Interactable = false;
        var hidden = UiBuilder.Button(canvas, "Hidden", x: 300, y: -300);
        // Hidden is active and interactable, but this image is a later sibling at the same place,
        // so it lies on top and takes the clicks.
        UiBuilder.Box(canvas, "Cover", 300, 200, 300, -300).AddComponent<Image>();
        d.Frame();
        var navigation = d.Engine.Ui.Navigation;

        var order = new List<Selectable>();
        // Three buttons qualify, so the fourth move wraps to the first; the step backwards after
        // the loop wraps from there to the last.
        for (int i = 0; i < 4; i++)
        {
            navigation.Move(canvas, backwards: false);
            order.Add(navigation.Focused!);
        }
        navigation.Move(canvas, backwards: true);

        Assert.Equal([topLeft, topRight, bottom, topLeft], order);
        Assert.Same(bottom, navigation.Focused);
        Assert.DoesNotContain(hidden, order);
    }

    [Fact]
    public void PressFocused_RunsTheClickListeners_AndAFocusCoveredByAScreenComesBackWhenItCloses()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "Button");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        d.Frame();
        var navigation = d.Engine.Ui.Navigation;
        navigation.Move(canvas, backwards: false);

        Assert.True(navigation.PressFocused());
        Assert.Equal(1, clicks);

        // An image over the whole canvas covers the button. Focused then reads null and a press
        // does nothing, though the navigator still remembers the button.
        var screen = UiBuilder.Fill(canvas, "Screen");
        screen.AddComponent<Image>();
        d.Frame();
        Assert.Null(navigation.Focused);
        Assert.False(navigation.PressFocused());

        screen.SetActive(false);
        d.Frame();
        // No Move was made since the screen closed, so the same button and its ring return by
        // themselves.
        Assert.Same(button, navigation.Focused);
        Assert.True(navigation.RingShown);
    }

    [Fact]
    public void CancelOf_FindsTheFirstActiveCancelButton_DepthFirst_AndNoneWithoutOne()
    {
        using var d = new EngineDriver();
        var screen = UiBuilder.Canvas();
        var plain = UiBuilder.Button(screen, "Plain");
        var card = UiBuilder.Box(screen, "Card", 600, 600);
        var hidden = UiBuilder.Button(card, "Hidden");
        hidden.IsCancel = true;
        // Hidden precedes Close among the card's children, so it would be found first if inactive
        // objects counted.
        hidden.Object.SetActive(false);
        var close = UiBuilder.Button(card, "Close");
        close.IsCancel = true;
        var later = UiBuilder.Button(screen, "Later");
        later.IsCancel = true;
        var navigation = d.Engine.Ui.Navigation;

        Assert.Same(close, navigation.CancelOf(screen));
        // The search stays within the object given, so cancel buttons elsewhere on the screen are
        // not found from Plain.
        Assert.Null(navigation.CancelOf(plain.Object));
        // Close itself is still set active, but its parent no longer is, so the search passes on
        // to Later.
        card.SetActive(false);
        Assert.Same(later, navigation.CancelOf(screen));
    }
}
