/*
 * Checks NTask tasks, whose passes are posted to the engine's dispatcher by a background tick and
 * run when a frame is driven. A test moves time with Advance, then calls Pass to wait for a posted
 * pass and run it. The Timers list shows which tasks the service still holds, which is a separate
 * matter from whether they have fired.
 */
using Kiln;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

/// <summary>
/// The thread-timer service on a manual real-time clock: time moves only when a test says so,
/// and each frame runs the passes that the 16 ms ticks posted meanwhile.
/// </summary>
public class NTaskTests
{
    private static List<NTask> Timers => NTask.TimerManager.Instance.timers;

    // Waits for at least one posted pass and runs it, without moving the clock.
    private static void Pass(EngineDriver d)
    {
        // The tick comes from another thread at a moment the test doesn't control, so this waits,
        // and fails after ten seconds.
        Assert.True(SpinWait.SpinUntil(() => d.Engine.Dispatcher.PendingCount > 0, TimeSpan.FromSeconds(10)));
        d.Frame(0);
    }

    [Fact]
    public void ARepeatingTask_FiresAtEachMultipleOfItsDuration_WithItself()
    {
        using var d = new EngineDriver();
        var seen = new List<NTask>();
        var task = NTask.AddTask(0.2f, "XXXX", seen.Add, -1);
        task.Start();

        var counts = new List<int>();
        // The clock reads 0.1, 0.2, 0.3, 0.4 and 0.6 s after these steps. With a duration of 0.2
        // s, the second, fourth and fifth passes fire.
        foreach (double step in new[] { 0.1, 0.1, 0.1, 0.1, 0.2 })
        {
            d.Advance(step);
            Pass(d);
            counts.Add(seen.Count);
        }

        Assert.Equal([0, 1, 1, 2, 3], counts);
        Assert.All(seen, t => Assert.Same(task, t));
        Assert.Contains(task, Timers);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void ACountedTask_FiresItsCount_AndTheLastPassDropsIt(int runs, int expected)
    {
        using var d = new EngineDriver();
        int calls = 0;
        // The int overload counts milliseconds, where the float one counts seconds, so this is due
        // at 1.5 s.
        var task = NTask.AddTask(1500, "", _ => calls++, runs);
        task.Start();

        d.Advance(1.4);
        Pass(d);
        Assert.Equal(0, calls);
        for (int i = 0; i < runs; i++)
        {
            // The first step brings the clock from 1.4 to 1.51 s; each later one passes the next
            // multiple, at 3.01 and 4.51 s. The last call and the removal from Timers happen in
            // the same pass.
            d.Advance(i == 0 ? 0.11 : 1.5);
            Pass(d);
            Assert.Equal(i + 1, calls);
            Assert.Equal(i < runs - 1, Timers.Contains(task));
        }
        d.Advance(5);
        Pass(d);

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void AfterAStall_ATaskFiresOncePerPass_UntilItHasCaughtUp()
    {
        using var d = new EngineDriver();
        int calls = 0;
        NTask.AddTask(0.2f, "", _ => calls++, -1).Start();
        d.Advance(1.01);

        var counts = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            // Update is called directly to fix the number of passes, as posted ones wait for a
            // frame that is never driven here. Five due times lie within 1.01 s, so five passes
            // fire and the last two don't.
            NTask.TimerManager.Instance.Update();
            counts.Add(calls);
        }

        Assert.Equal([1, 2, 3, 4, 5, 5, 5], counts);
    }

    [Fact]
    public void ANeverStartedTask_IsNotCalled_UntilRemovalDropsItAtTheNextPass()
    {
        using var d = new EngineDriver();
        using var log = new LogCapture();
        int calls = 0;
        var idle = NTask.AddTask(0.1f, "idle one", _ => calls++, -1);
        // A null callback is allowed and still uses up its runs, one per pass. That is why two
        // passes follow before only the idle task is left.
        NTask.AddTask(0.1f, "empty callback", null, 2).Start();

        d.Advance(1);
        Pass(d);
        Pass(d);
        Assert.Equal([idle], Timers);

        idle.RemoveTask("no such id");
        Assert.DoesNotContain("Reomve", log.Text);
        // The matching id logs at once, but the task leaves the list only at the next pass.
        idle.RemoveTask(idle.Id);
        Assert.Contains("Reomve______idle one", log.Text);
        Pass(d);

        Assert.Empty(Timers);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void DestroyingTheHubsHost_StopsTheTicksForGood_TasksAddedLaterDoNotRestartThem()
    {
        using var d = new EngineDriver();
        int calls = 0;
        NTask.AddTask(0.1f, "", _ => calls++, -1).Start();
        d.Advance(0.1);
        Pass(d);
        Assert.Equal(1, calls);

        SceneObject.Destroy(MonoManager.Instance.MonoExecuter.Object);
        d.Frame(0);
        // Gives the 16 ms tick ample real time to post again if it were still running; the frame
        // that follows clears whatever was queued.
        Thread.Sleep(100);
        d.Frame(0);
        NTask.AddTask(0.1f, "added later", _ => calls++, -1).Start();
        d.Advance(1);
        Thread.Sleep(100);

        Assert.Equal(0, d.Engine.Dispatcher.PendingCount);
        d.Frame(0);
        Assert.Equal(1, calls);
    }
}
