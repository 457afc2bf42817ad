/*
 * Runs the host loop in bench mode on a manual clock and checks its exit code, the number of
 * frames and the report. A counting component allocates only in its first frames, which shows that
 * the warm-up is left out of the figures.
 */
using Kiln;
using Kiln.Hosting;
using Kiln.Testing;

namespace Engine.Tests.Hosting;

public class BenchModeTests
{
    [Fact]
    public void BenchMode_TimesTheFramesAfterTheWarmUp_WritesOneLineEach_AndExitsWithZero()
    {
        using var d = new EngineDriver();
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        var output = new StringWriter();
        // The loop moves the manual clock through AdvanceTime, so no real waiting is needed.
        var settings = new HostOptions { AdvanceTime = () => d.Advance(EngineDriver.DefaultDelta), BenchFrames = 25, BenchOutput = output };

        int code = HostLoop.Run(d.Engine, settings);

        Assert.Equal(0, code);
        // Warm-up frames run the hooks too but are not part of the 25 reported.
        Assert.Equal(settings.BenchWarmUpFrames + 25, counter.Frames);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Collection(lines,
            l => Assert.Matches(@"^median frame: \d+\.\d{3} ms \(25 frames\)$", l),
            l => Assert.Matches(@"^99th percentile frame: \d+\.\d{3} ms$", l),
            l => Assert.Matches(@"^worst frame: \d+\.\d{3} ms$", l),
            // What the first frames made (a screen's glyphs and pictures) is not the steady frame's.
            l => Assert.Equal("allocated per frame: 0 bytes", l));
    }

    public sealed class FrameCounter : Component
    {
        public int Frames;

        public byte[]? Made;

        protected internal override void OnUpdate()
        {
            // One such array inside the 25 measured frames would already show as about 4,000 bytes
            // per frame.
            if (++Frames <= 3)
                Made = new byte[100_000];
        }
    }
}
