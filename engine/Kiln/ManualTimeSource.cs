namespace Kiln;

/// <summary>A clock that moves only when told to: tests and the fast headless mode use it.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    private double now;

    /// <summary>Seconds advanced so far; other threads may read it.</summary>
    public double Now => Volatile.Read(ref now);

    public void Advance(double seconds)
    {
        double seen, next;
        do
        {
            seen = Volatile.Read(ref now);
            next = seen + seconds;
        }
        while (Interlocked.CompareExchange(ref now, next, seen) != seen);
    }
}
