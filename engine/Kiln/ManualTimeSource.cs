namespace Kiln;

/// <summary>A clock that moves only when told to: tests and the fast headless mode use it.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    private long ticks;

    /// <summary>Seconds advanced so far. Reads and writes are atomic, so other threads may read it.</summary>
    public double Now => Interlocked.Read(ref ticks) / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds) =>
        Interlocked.Add(ref ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}
