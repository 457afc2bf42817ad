using BenchmarkDotNet.Attributes;
using Kiln.Testing;
using Kiln.UI;

namespace Bench;

/// <summary>
/// Building what a steady frame draws (layout, tints, drawing list, hit targets) for 60 texts,
/// 40 images and 10 sliders, headless. Target: under 0.15 ms median, 0 bytes allocated. The whole
/// engine frame, with the pointer hovering a widget, should allocate nothing either.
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
        var hovered = driver.Engine.Find("Image5")!.Transform.ScreenRect.Center;
        driver.Engine.QueueInput(i => i.PointerPosition = hovered);
        driver.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public DrawList BuildFrame() => driver.Engine.Ui.BuildFrame();

    [Benchmark]
    public void EngineFrame() => driver.Frame();
}
