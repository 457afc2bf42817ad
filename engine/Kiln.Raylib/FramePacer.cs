using System.Diagnostics;

namespace Kiln.Raylib;

/// <summary>
/// Holds the loop to a number of frames a second by sleeping with the operating system until each
/// frame's time: no busy wait, and no reliance on the display's vertical sync, which a frame that
/// presents nothing does not meet (nor does every virtual screen).
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly long period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    private long due;

    /// <summary>Sleeps until the next frame's time; a loop already late goes on at once, and one late by more than a frame counts afresh from now.</summary>
    public void Wait()
    {
        if (period == 0)
            return;
        long now = Stopwatch.GetTimestamp();
        due += period;
        if (due <= now)
        {
            if (now - due > period)
                due = now;
            return;
        }
        // The sleep is in whole milliseconds; the next frame's time stays exact, so the rate does not drift.
        int milliseconds = (int)Math.Round((due - now) * 1000.0 / Stopwatch.Frequency);
        if (milliseconds > 0)
            Thread.Sleep(milliseconds);
    }
}
