/*
 * Runs one headless main-screen session through two timed passes, the plain frame first and then
 * the frame with a tick, and prints a line for each.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>
/// A quick look at the main screen's frame without BenchmarkDotNet: times and bytes allocated per
/// frame, with and without the per-second tick (<c>--probe main-frame</c>).
/// </summary>
internal static class MainFrameProbe
{
    public static int Run()
    {
        using var session = new MainScreenSession();
        // With the scheduler paused, the per-second gain comes only from the explicit Tick below,
        // once per frame in the second pass.
        session.PauseScheduler();
        var drawn = session.Driver.Backend.LastFrame;
        Console.WriteLine($"main screen: {drawn.Count} draw commands, texts: {string.Join(" | ", drawn.Texts().Take(12))}");
        Measure("frame without tick", () => session.Driver.Frame(), 20_000);
        Measure("frame with tick", () =>
        {
            session.Tick();
            session.Driver.Frame();
        }, 5_000);
        return 0;
    }

    private static void Measure(string name, Action frame, int count)
    {
        for (int i = 0; i < 2_000; i++)
            frame();
        // Allocated before the byte counter is read, so the array does not count towards the bytes
        // per frame.
        var times = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // The sorted times make these plain index lookups: for 20,000 frames, entries 10,000 and
        // 18,000.
        Console.WriteLine($"{name}: median {times[count / 2]:F4} ms, p90 {times[count * 9 / 10]:F4} ms, {bytes / (double)count:F1} B/frame");
    }
}
