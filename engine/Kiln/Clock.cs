namespace Kiln;

/// <summary>
/// The game clock and the real-time clock. Game time is scaled and its delta capped; real time is
/// read straight from the time provider's timestamps, so any thread may read <see cref="RealTime"/>.
/// </summary>
public sealed class Clock
{
    /// <summary>The largest game delta of one frame, so a stall does not become a leap.</summary>
    public const double MaxDelta = 1.0 / 3.0;

    /// <summary>The length of one fixed step in game seconds.</summary>
    public const double FixedDelta = 0.02;

    private readonly TimeProvider source;
    private readonly long start;
    private readonly double frequency;
    private long lastStamp;
    private DateTimeOffset lastWall;
    private double fixedAccumulator;

    internal Clock(TimeProvider source)
    {
        this.source = source;
        start = lastStamp = source.GetTimestamp();
        frequency = source.TimestampFrequency;
    }

    /// <summary>Multiplies every game delta; 0 pauses game time.</summary>
    public double TimeScale { get; set; } = 1.0;

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame (scaled and capped).</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, uncapped and unscaled.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start, advanced in fixed steps; the time inside a fixed hook.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the engine started; safe to read from any thread.</summary>
    public double RealTime => Seconds();

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Wall-clock seconds since the previous frame began; 0 in the first frame, negative when the
    /// clock was set back. Unlike the timestamps, the wall clock also runs on while the machine sleeps.
    /// </summary>
    public double WallDeltaTime { get; private set; }

    internal void BeginFrame()
    {
        // From the stamps' difference, so that a frame of whole steps is exactly their length.
        long now = source.GetTimestamp();
        UnscaledDeltaTime = Math.Max(0, now - lastStamp) / frequency;
        lastStamp = now;
        var wall = source.GetUtcNow();
        WallDeltaTime = FrameCount == 0 ? 0 : (wall - lastWall).TotalSeconds;
        lastWall = wall;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaxDelta) * TimeScale;
        Time += DeltaTime;
        fixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Wall-clock seconds since the latest frame began; 0 before the first frame.</summary>
    internal double WallSecondsSinceFrame() => FrameCount == 0 ? 0 : (source.GetUtcNow() - lastWall).TotalSeconds;

    // From the timestamps themselves, not a TimeSpan, which would round a step of 1/60 s to ticks.
    private double Seconds() => (source.GetTimestamp() - start) / frequency;

    /// <summary>Takes one fixed step out of the accumulator when a whole one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02-second deltas from losing a step to rounding.
        if (fixedAccumulator + 1e-9 < FixedDelta)
            return false;
        fixedAccumulator -= FixedDelta;
        FixedTime += FixedDelta;
        return true;
    }
}
