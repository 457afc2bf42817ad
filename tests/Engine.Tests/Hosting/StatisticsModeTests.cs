/*
 * Runs the host loop in statistics mode and checks its exit code, frame count and four-line
 * report. No MaxFrames is given: the loop must stop by itself once StatisticsFrames have run.
 */
using Kiln;
using Kiln.Hosting;

namespace Engine.Tests.Hosting;

public class StatisticsModeTests
{
    [Fact]
    public void StatisticsMode_RunsTheFrames_WritesOneLineEach_AndExitsWithZero()
    {
        using var d = new EngineDriver();
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        var output = new StringWriter();

        int code = HostLoop.Run(d.Engine, new HostSettings { ManualTime = d.Time, StatisticsFrames = 25, StatisticsOutput = output });

        Assert.Equal(0, code);
        // Exactly 25 updates means that no extra frames run before or after those asked for.
        Assert.Equal(25, counter.Frames);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Timings and allocations differ from run to run, so only the wording, the three decimals
        // and the frame count are fixed.
        Assert.Collection(lines,
            l => Assert.Matches(@"^median frame: \d+\.\d{3} ms \(25 frames\)$", l),
            l => Assert.Matches(@"^99th percentile frame: \d+\.\d{3} ms$", l),
            l => Assert.Matches(@"^worst frame: \d+\.\d{3} ms$", l),
            l => Assert.Matches(@"^allocated per frame: \d+ bytes$", l));
    }

    public sealed class FrameCounter : Component
    {
        public int Frames;

        protected internal override void OnUpdate() => Frames++;
    }
}
