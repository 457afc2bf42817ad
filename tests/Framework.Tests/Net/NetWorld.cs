using Kiln.Testing;
using TestSupport;
using Tindrel;

namespace Framework.Tests.Net;

/// <summary>A headless engine with the web queue, the console captured and a way to wait for real traffic.</summary>
internal sealed class NetWorld : IDisposable
{
    private readonly LogCapture console = new();

    public NetWorld()
    {
        Driver = new EngineDriver();
        Queue = WebTaskMgr.Instance;
    }

    public EngineDriver Driver { get; }

    public WebTaskMgr Queue { get; }

    public LogCapture Console => console;

    /// <summary>Runs frames of <paramref name="delta"/> seconds until <paramref name="done"/> holds; fails after a bound.</summary>
    public void FramesUntil(Func<bool> done, double delta = EngineDriver.DefaultDelta, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Driver.Frame(delta);
            if (!done())
                Thread.Sleep(1);
        }
        Assert.True(done(), "the condition did not hold in time");
    }

    /// <summary>Waits, without running frames, until <paramref name="done"/> holds.</summary>
    public static void WaitFor(Func<bool> done) => Assert.True(Poll.Until(done), "the condition never held");

    public void Dispose()
    {
        Driver.Dispose();
        console.Dispose();
    }
}
