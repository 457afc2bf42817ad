using BenchmarkDotNet.Attributes;
using Kiln.Hosting;
using Kiln.UI;

namespace Bench;

/// <summary>
/// Building what a steady frame draws (layout, tints, drawing list, hit targets) for 60 texts,
/// 40 images and 10 sliders, headless. Target: under 0.15 ms median, 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private EngineDriver driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        driver = new EngineDriver();
        UiScene.Build();
        driver.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public DrawList BuildFrame() => driver.Engine.Ui.BuildFrame();
}
