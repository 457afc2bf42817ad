namespace Kiln.Hosting;

/// <summary>
/// A clock for running frames faster than real time: its timestamps move only by <see cref="Step"/>,
/// each step exactly one frame of 1/<c>framesPerSecond</c> s, while its wall clock is the system's
/// (the save's time stamps stay true). Any thread may read it.
/// </summary>
public sealed class FrameTimeProvider(int framesPerSecond = 60) : TimeProvider
{
    private long frames;

    public override long TimestampFrequency => framesPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref frames);

    public void Step() => Interlocked.Increment(ref frames);
}
