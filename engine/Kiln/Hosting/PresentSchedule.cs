namespace Kiln.Hosting;

/// <summary>
/// Decides, frame by frame, whether a window draws and presents its picture. The game's logic runs
/// every frame whatever this says; only the drawing is spared. A focused window presents when its
/// picture changes; an unfocused one at most <see cref="UnfocusedFrameRate"/> times a second; a
/// hidden one never. The first frame, a disturbed window (resized, moved, exposed) and a window the
/// player comes back to present at once, so the current picture is there in the first frame.
/// </summary>
public sealed class PresentSchedule
{
    public const int DefaultUnfocusedFrameRate = 10;

    public const int MostUnfocusedFrameRate = 60;

    private readonly double framePeriod;
    private int unfocusedFrameRate = DefaultUnfocusedFrameRate;
    private WindowView lastView = WindowView.Hidden;
    private double lastPresent = double.NegativeInfinity;
    private bool presentedOnce;

    /// <param name="framePeriod">The seconds between frames of the loop, which an unfocused rate is counted in.</param>
    public PresentSchedule(double framePeriod = 1.0 / 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framePeriod);
        this.framePeriod = framePeriod;
    }

    /// <summary>Pictures presented per second at most while the window is unfocused, from 1 to 60.</summary>
    public int UnfocusedFrameRate
    {
        get => unfocusedFrameRate;
        set => unfocusedFrameRate = CheckedRate(value);
    }

    /// <summary>The rate when it is one an unfocused window can be held to; else <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static int CheckedRate(int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSecond, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(framesPerSecond, MostUnfocusedFrameRate);
        return framesPerSecond;
    }

    /// <summary>
    /// Whether this frame presents; a yes is taken as done. <paramref name="now"/> is in seconds
    /// on any steady clock; <paramref name="stale"/> says the picture differs from the one on the
    /// screen; <paramref name="disturbed"/> that the window may have lost what it showed.
    /// </summary>
    public bool ShouldPresent(double now, WindowView view, bool stale, bool disturbed)
    {
        var before = lastView;
        lastView = view;
        if (view == WindowView.Hidden)
            return false;
        bool back = before == WindowView.Hidden || (view == WindowView.Focused && before != WindowView.Focused);
        bool present = !presentedOnce || disturbed || back
            || (stale && (view == WindowView.Focused || UnfocusedTurn(now)));
        if (present)
        {
            presentedOnce = true;
            lastPresent = now;
        }
        return present;
    }

    // Frames come a whole period apart, give or take the clock's jitter: half a period of slack
    // keeps a rate of 10 from slipping to one present every seventh frame.
    private bool UnfocusedTurn(double now) => now - lastPresent >= 1.0 / unfocusedFrameRate - framePeriod / 2;
}
