/*
 * Checks which frames a PresentSchedule lets through, by handing it invented times in seconds, so
 * no window or real clock is needed. The schedule remembers earlier calls, so each test first
 * makes the calls that bring it to the state in question. Run feeds it a series of frames from
 * time 0 and returns the indices of those presented.
 */
using Kiln.Hosting;

namespace Engine.Tests.Hosting;

public class PresentScheduleTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void AFocusedWindow_PresentsItsFirstFrame_ThenOnlyTheFramesThatChange()
    {
        var s = new PresentSchedule();
        var presented = Run(s, 120, WindowView.Focused, f => f is 50 or 51 or 90);

        Assert.Equal([0, 50, 51, 90], presented);
    }

    [Theory]
    [InlineData(10, 1.0, 10)]
    [InlineData(1, 3.0, 3)]
    [InlineData(30, 1.0, 30)]
    [InlineData(60, 1.0, 60)]
    public void AnUnfocusedWindowThatChangesEveryFrame_PresentsAtItsRate(int rate, double seconds, int expected)
    {
        var s = new PresentSchedule { UnfocusedFrameRate = rate };
        // Spends the free first present one second early, so the turns that follow are due by rate
        // alone. At rate 1 they fall at 0, 1 and 2 seconds, which makes 3.
        s.ShouldPresent(-1, WindowView.Unfocused, stale: true, disturbed: false);
        // Frames a little late and a little early, as a sleeping loop wakes.
        int frames = (int)Math.Round(seconds * 60);
        int presents = Run(s, frames, WindowView.Unfocused, _ => true, jitter: 0.002).Count;

        Assert.Equal(expected, presents);
    }

    [Fact]
    public void AHiddenWindow_PresentsNothing_AndPresentsAtOnceWhenShown()
    {
        var s = new PresentSchedule();
        s.ShouldPresent(0, WindowView.Focused, stale: true, disturbed: false);

        Assert.Empty(Run(s, 120, WindowView.Hidden, _ => true));
        // Nothing is stale here, so the present comes from the window being shown again.
        Assert.True(s.ShouldPresent(2.5, WindowView.Unfocused, stale: false, disturbed: false));
    }

    [Fact]
    public void ComingBackToTheWindow_PresentsAtOnce_ThoughTheUnfocusedTurnIsNotDue()
    {
        var s = new PresentSchedule { UnfocusedFrameRate = 1 };
        s.ShouldPresent(0, WindowView.Focused, stale: true, disturbed: false);
        // The present at 0 puts the next unfocused turn at 1 second, so even a stale frame has to
        // wait.
        Assert.False(s.ShouldPresent(Frame, WindowView.Unfocused, stale: true, disturbed: false));

        Assert.True(s.ShouldPresent(2 * Frame, WindowView.Focused, stale: false, disturbed: false));
        // Regaining focus earns a single present; the next unchanged frame is held back again.
        Assert.False(s.ShouldPresent(3 * Frame, WindowView.Focused, stale: false, disturbed: false));
    }

    [Theory]
    [InlineData(WindowView.Focused)]
    [InlineData(WindowView.Unfocused)]
    public void ADisturbedWindow_PresentsAtOnce_UnchangedAsItsPictureIs(WindowView view)
    {
        var s = new PresentSchedule { UnfocusedFrameRate = 1 };
        s.ShouldPresent(0, view, stale: true, disturbed: false);
        Assert.False(s.ShouldPresent(Frame, view, stale: false, disturbed: false));

        Assert.True(s.ShouldPresent(2 * Frame, view, stale: false, disturbed: true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(61)]
    public void ARateThatNoWindowCanBeHeldTo_IsRefused(int rate)
    {
        var s = new PresentSchedule();

        Assert.Throws<ArgumentOutOfRangeException>(() => s.UnfocusedFrameRate = rate);
        // The refused value must not be stored, so the setter has to check before it assigns.
        Assert.Equal(PresentSchedule.DefaultUnfocusedFrameRate, s.UnfocusedFrameRate);
    }

    // The frames (from 0) that present, of frames one period apart in the view given.
    private static List<int> Run(PresentSchedule s, int frames, WindowView view, Func<int, bool> changes, double jitter = 0)
    {
        var presented = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            // A sine of the frame number gives the same jitter on each run. At 2 ms against a
            // period of 16.7 ms, the times still increase.
            double late = jitter * Math.Sin(f * 1.7);
            if (s.ShouldPresent(f * Frame + late, view, changes(f), disturbed: false))
                presented.Add(f);
        }
        return presented;
    }
}
