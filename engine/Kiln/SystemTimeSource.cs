using System.Diagnostics;

namespace Kiln;

/// <summary>The wall clock's monotonic seconds since this source was made.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
