using BenchmarkDotNet.Attributes;
using Kiln.Graphics;
using Kiln.UI;

namespace Bench;

/// <summary>
/// The window's test of whether a frame needs drawing, on the main screen's draw list (headless,
/// the shipped rank table): the same picture again, which walks every command, and the picture
/// one frame on, in which the progress bar has grown. Target: far below a drawn frame (see
/// <see cref="MainScreenWindowBenchmarks"/>), and 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class PictureComparisonBenchmarks
{
    private MainScreenSession session = null!;
    private readonly DrawList shown = new();
    private readonly DrawList same = new();
    private readonly DrawList next = new();

    [GlobalSetup]
    public void Setup()
    {
        session = new MainScreenSession();
        session.PauseScheduler();
        var frame = session.Driver.Backend.LastFrame;
        session.Driver.Frame();
        shown.CopyFrom(frame);
        same.CopyFrom(frame);
        for (int i = 0; i < 10 && PictureComparison.SamePicture(shown.AsSpan(), frame.AsSpan()); i++)
            session.Driver.Frame();
        next.CopyFrom(frame);
        if (PictureComparison.SamePicture(shown.AsSpan(), next.AsSpan()))
            throw new InvalidOperationException("The main screen's picture did not change in ten frames.");
    }

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark(Baseline = true)]
    public bool SamePicture() => PictureComparison.SamePicture(shown.AsSpan(), same.AsSpan());

    [Benchmark]
    public bool ChangedPicture() => PictureComparison.SamePicture(shown.AsSpan(), next.AsSpan());
}
