/*
 * Drives the engine frame by frame on a manual clock and checks which component hooks run, in what
 * order and how often. Recorder components write "name:hook" entries to one static journal, which
 * the tests read back, often clearing it first to leave out what setup wrote. The other tests
 * cover destruction, a throwing hook, the clock's cap and scale, time leaps and quitting. Each
 * test gets its own TestWorld, disposed afterwards.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Kiln;

namespace Engine.Tests.Core;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// The journal is static and outlives a test, while xUnit builds a new instance of this class
    /// for each one, so clearing here gives each test an empty journal.
    /// </summary>
    public FrameLoopTests() => Recorder.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Hooks_RunInFrameOrder_PerFrameAndPerObject()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable"], Recorder.Journal);
        Recorder.Journal.Clear();

        world.Driver.Frame(0.02);

        // Start hooks, then one fixed step, then updates and late hooks, each in creation order.
        Assert.Equal(
            ["a:start", "b:start", "a:fixed", "b:fixed", "a:update", "b:update", "a:late", "b:late"],
            Recorder.Journal);
    }

    [Fact]
    public void ComponentAddedDuringAFrame_GetsItsStartBeforeItsFirstUpdate()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        // The callback removes itself first, or the second frame would create another "new" object
        // and its entries would spoil the list.
        host.OnUpdateDo = self =>
        {
            self.OnUpdateDo = null;
            new SceneObject("new").AddComponent<Recorder>();
        };
        world.Driver.Frame();
        world.Driver.Frame();

        // Fixed steps are left out because their number depends on the frame's length. Two frames
        // ran but only one update is expected, so the new component joins the updates in the frame
        // after its creation.
        var added = Recorder.Journal.Where(e => e.StartsWith("new:", StringComparison.Ordinal) && e != "new:fixed").ToList();
        Assert.Equal(["new:create", "new:enable", "new:start", "new:update", "new:late"], added);
    }

    [Fact]
    public void ComponentDestroyedBeforeItsFirstFrame_NeverStarts_AndTheOthersStillDo()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        var c = new SceneObject("c").AddComponent<Recorder>();
        // DestroyNow takes effect at once, so b gets no start. Destroy lets c still start in the
        // coming frame and has destroyed it by the end of that frame.
        world.Engine.Destruction.DestroyNow(b.Object);
        SceneObject.Destroy(c.Object);
        world.Driver.Frame();

        Assert.Equal(["a:start", "c:start"], Recorder.Journal.Where(e => e.EndsWith(":start", StringComparison.Ordinal)));
        Assert.True(c.IsDestroyed);
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void CopiesMadeAndDestroyedBetweenFrames_AreNotKeptAlive()
    {
        var original = new SceneObject("original");
        original.AddComponent<Recorder>();
        new SceneObject("child").Transform.SetParent(original.Transform);

        var copies = CopyAndDestroy(original, 200);
        // The second collection frees objects that the first only handed to their finalizers. The
        // journal holds strings, so it keeps no copy alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.DoesNotContain(copies, c => c.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of the calling test still refers to a copy
    /// when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference[] CopyAndDestroy(SceneObject original, int count)
    {
        var copies = new WeakReference[count];
        for (int i = 0; i < count; i++)
        {
            var copy = world.Engine.Instantiate(original);
            copies[i] = new WeakReference(copy.GetComponent<Recorder>());
            world.Engine.Destruction.DestroyNow(copy);
        }
        return copies;
    }

    [Fact]
    public void ThrowingHook_IsLoggedWithItsStack_AndTheFrameGoesOn()
    {
        // The thrower is created first, so its hook fails before the recorder's turn in the same
        // round of updates.
        new SceneObject("bad").AddComponent<Thrower>();
        var after = new SceneObject("good").AddComponent<Recorder>();
        world.Driver.Frame();

        Assert.Contains("boom from a hook", world.Console);
        Assert.Contains("Thrower.OnUpdate", world.Console);
        Assert.Contains("good:update", Recorder.Journal);
    }

    [Fact]
    public void FixedSteps_FollowGameTime_AndTheDeltaIsCapped()
    {
        var r = new SceneObject("r").AddComponent<Recorder>();
        // Five steps in 0.1 seconds make a fixed step of 0.02 seconds.
        world.Driver.Frame(0.1);
        Assert.Equal(5, Recorder.Journal.Count(e => e == "r:fixed"));

        Recorder.Journal.Clear();
        world.Driver.Frame(5.0);
        Assert.Equal(1.0 / 3.0, world.Engine.Clock.DeltaTime, 9);
        // The delta is capped at a third of a second, and 0.3333 / 0.02 is 16.67, so 16 whole
        // steps run instead of 250.
        Assert.Equal(16, Recorder.Journal.Count(e => e == "r:fixed"));
    }

    // The frame after a stop runs its capped delta as any other; the engine tells the rest, in wall
    // seconds, before the frame's hooks. A stop the loop ends on is told when the quit hooks run.
    [Fact]
    public void WallClockLeaped_TellsAStopBeyondTheCap_BeforeTheFramesHooks_AndAtTheQuit()
    {
        var r = new SceneObject("r").AddComponent<Recorder>();
        var told = new List<string>();
        // The number of updates at the moment of the call shows whether the event came before the
        // frame's hooks. The invariant culture keeps the decimal point the same on any machine.
        world.Engine.WallClockLeaped += s => told.Add(string.Create(CultureInfo.InvariantCulture, $"{s:F3} after {Recorder.Journal.Count(e => e == "r:update")} updates"));
        // The first frame's five seconds are not told, and 0.3 lies under the cap, so 0.34 is the
        // first to be reported.
        world.Driver.Frame(5.0);
        world.Driver.Frame(0.3);
        world.Driver.Frame(0.34);
        Recorder.Journal.Clear();

        world.Driver.Frame(30.0);
        Assert.Equal(1.0 / 3.0, world.Engine.Clock.DeltaTime, 9);
        // One step more than 0.3333 seconds give alone, because the earlier frames left about
        // 0.0067 seconds over: together 0.34, or 17 steps.
        Assert.Equal(17, Recorder.Journal.Count(e => e == "r:fixed"));
        // Setting the calendar clock back an hour must neither raise the event nor distort the two
        // seconds measured next.
        world.Driver.Time.AdjustTime(world.Driver.Time.GetUtcNow().AddHours(-1));
        world.Driver.Frame();
        world.Driver.Advance(2.0);
        world.Engine.RunQuitHooks();

        Assert.Equal(["0.340 after 2 updates", "30.000 after 0 updates", "2.000 after 2 updates"], told);
    }

    [Fact]
    public void TimeScale_ScalesGameTimeButNotRealTime()
    {
        world.Engine.Clock.TimeScale = 0.5;
        // Sixty default frames make one real second, hence half a second of game time.
        world.Driver.Frames(60);
        Assert.Equal(0.5, world.Engine.Clock.Time, 6);
        Assert.Equal(1.0, world.Engine.Clock.RealTime, 6);
        Assert.Equal(60, world.Engine.Clock.FrameCount);
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdates_UntilEnabledAgain()
    {
        var r = new SceneObject("r").AddComponent<Recorder>();
        world.Driver.Frame();
        r.Enabled = false;
        // Cleared after disabling, so the disable entry does not show up in the last comparison.
        Recorder.Journal.Clear();
        world.Driver.Frame();
        Assert.DoesNotContain("r:update", Recorder.Journal);

        r.Enabled = true;
        world.Driver.Frame();
        // There is no second start: enabling again brings only the enable hook and the frame
        // hooks.
        Assert.Equal(["r:enable", "r:update", "r:late"], Recorder.Journal.Where(e => e != "r:fixed"));
    }

    [Fact]
    public void QuitHooks_RunOnce_ForEveryCreatedComponent()
    {
        var r = new SceneObject("r").AddComponent<Recorder>();
        int quitting = 0;
        world.Engine.Quitting += () => quitting++;
        // No frame has run yet, so the component gets its quit hook without ever having started.
        // The second call must add nothing.
        world.Engine.RunQuitHooks();
        world.Engine.RunQuitHooks();
        Assert.Single(Recorder.Journal, "r:quit");
        Assert.Equal(1, quitting);
    }
}
