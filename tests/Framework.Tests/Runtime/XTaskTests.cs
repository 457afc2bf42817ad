/*
 * Checks XTask tasks, which fire on background threads without a frame being driven. Tests start
 * tasks, move real time with Advance, then spin for up to ten seconds until a counter or
 * NTimer.Instanc.TasksCount shows the result. Callbacks run on other threads, so they write their
 * results through Volatile or Interlocked.
 */
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

/// <summary>The thread-driven scheduler: passes every 16 ms on background threads, timed on real time.</summary>
public class XTaskTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void ATask_FiresOnABackgroundThread_WhenRealTimeHasPassed()
    {
        using var d = new EngineDriver();
        int mainThread = Environment.CurrentManagedThreadId;
        int firedOn = -1;
        var task = XTask.AddTask(200, "", _ => Volatile.Write(ref firedOn, Environment.CurrentManagedThreadId), 1);
        task.Start();

        // Waits until the scheduler holds the task. The clock hasn't moved, so it can't have fired
        // yet.
        Assert.True(SpinWait.SpinUntil(() => NTimer.Instanc.TasksCount > 0, Patience));
        Assert.Equal(-1, Volatile.Read(ref firedOn));
        d.Advance(0.25);

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref firedOn) != -1, Patience));
        Assert.NotEqual(mainThread, firedOn);
        // Game time is still 0, which shows that the task ran on real time alone.
        Assert.Equal(0, d.Engine.Clock.Time);
    }

    [Fact]
    public void ACallbackThatThrows_IsReported_AndTheTaskFiresAgainAtTheNextPass()
    {
        using var d = new EngineDriver();
        using var log = new LogCapture();
        int calls = 0;
        XTask.AddTask(100, "", _ =>
        {
            // The count is one, but the call that throws doesn't use it up, so the total is two.
            if (Interlocked.Increment(ref calls) == 1)
                throw new InvalidOperationException("background tick failed");
        }, 1).Start();

        d.Advance(0.2);

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 2 && log.Text.Contains("background tick failed"), Patience));
    }

    [Fact]
    public void AddingAndRemovingFromManyThreadsDuringPasses_LosesNothing()
    {
        using var d = new EngineDriver();
        int fired = 0;
        var removed = new List<XTask>();
        Threads.RunAll(8, worker =>
        {
            for (int i = 0; i < 50; i++)
            {
                var task = XTask.AddTask(100, "", _ => Interlocked.Increment(ref fired), 1);
                task.Start();
                // Each worker removes 5 of its 50 tasks, so 40 of the 400 go and 360 must fire.
                if (i % 10 != 0)
                    continue;
                // Removal can fail until the scheduler has taken the task in, so it is tried
                // again. The clock stands still meanwhile, so the task can't fire first.
                SpinWait.SpinUntil(() => XTask.RemoveTask(task), Patience);
                lock (removed)
                    removed.Add(task);
            }
        });

        d.Advance(0.2);

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref fired) == 360 && NTimer.Instanc.TasksCount == 0, Patience));
        Assert.All(removed, t => Assert.True(t.IsRemove));
    }
}
