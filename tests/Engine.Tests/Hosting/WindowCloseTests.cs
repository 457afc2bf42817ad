/*
 * Checks that a close request made through the backend in the probe's third update ends
 * HostLoop.Run with code 0, after the quit hook has run.
 */
using Kiln;
using Kiln.Hosting;
using Kiln.Testing;

namespace Engine.Tests.Hosting;

public class WindowCloseTests
{
    [Fact]
    public void ClosingTheWindow_EndsTheLoop_RunsTheQuitHooks_AndExitsWithZero()
    {
        using var d = new EngineDriver();
        var probe = new SceneObject("Probe").AddComponent<CloseProbe>();
        probe.Backend = d.Backend;

        // MaxFrames ends the test even if the request goes unheeded; the count of 3 updates then
        // tells the two endings apart.
        int code = HostLoop.Run(d.Engine, new HostOptions { AdvanceTime = () => d.Advance(EngineDriver.DefaultDelta), MaxFrames = 1000 });

        Assert.Equal(0, code);
        Assert.Equal(3, probe.Updates);
        Assert.True(probe.Quit);
    }

    public sealed class CloseProbe : Component
    {
        public HeadlessBackend? Backend;
        public int Updates;
        public bool Quit;

        protected internal override void OnUpdate()
        {
            if (++Updates == 3)
                Backend!.CloseRequested = true;
        }

        protected internal override void OnApplicationQuit() => Quit = true;
    }
}
