using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A frame of the game's main screen with the shipped rank table, headless on a manual clock.
/// Targets: a frame without a tick at most 0.1 ms median and 0 bytes allocated; a frame with the
/// per-second gain (counter text, book-paid rank rows, save snapshot) at most 0.3 ms.
/// </summary>
[MemoryDiagnoser]
public class MainScreenBenchmarks
{
    private MainScreenSession session = null!;

    [GlobalSetup(Target = nameof(FrameWithoutTick))]
    public void SetupWithoutTick()
    {
        session = new MainScreenSession();
        // The per-second task would otherwise fall due in every sixtieth measured frame.
        session.PauseScheduler();
    }

    [GlobalSetup(Target = nameof(FrameWithTick))]
    public void SetupWithTick() => session = new MainScreenSession();

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    /// <summary>A steady frame; the scheduler's second does not fall due in it.</summary>
    [Benchmark]
    public void FrameWithoutTick()
    {
        session.Driver.Frame();
    }

    /// <summary>
    /// The per-second gain followed by the frame that shows it. The scheduler keeps running, so
    /// one frame in sixty carries its own tick as well.
    /// </summary>
    [Benchmark]
    public void FrameWithTick()
    {
        session.Tick();
        session.Driver.Frame();
    }
}
