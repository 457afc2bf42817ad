/*
 * Runs 6000 frames off a FrameTimeProvider that the loop steps and the engine's clock reads, and
 * checks that neither the delta nor the total drifts: 6000 / 60 is exactly 100 seconds.
 */
using Kiln;
using Kiln.Hosting;

namespace Engine.Tests.Hosting;

public class FrameTimeTests
{
    [Fact]
    public void TheFrameClock_MakesEveryFrameExactlyASixtiethOfASecond_HoweverManyRun()
    {
        var frames = new FrameTimeProvider();
        using var engine = new Kiln.Engine(new EngineOptions { TimeProvider = frames });
        var probe = new SceneObject("Probe").AddComponent<DeltaProbe>();

        HostLoop.Run(engine, new HostOptions { AdvanceTime = frames.Step, MaxFrames = 6000 });

        Assert.Equal((6000L, 100.0), (engine.Clock.FrameCount, engine.Clock.RealTime));
        Assert.Equal([1.0 / 60], probe.Deltas);
    }

    public sealed class DeltaProbe : Component
    {
        /// <summary>
        /// A set keeps one entry per distinct value, so a delta off in its last bit would show as a
        /// second entry.
        /// </summary>
        public readonly HashSet<double> Deltas = [];

        protected internal override void OnUpdate() => Deltas.Add(Engine.Clock.UnscaledDeltaTime);
    }
}
