/*
 * Checks MTask tasks and the NTimer instance that runs them in a pass on each frame. A new task is
 * pending until a pass takes it into a table: RackTasks for near due times, StrideTasks for far
 * ones, from which periodic scans move it to RackTasks. Only tasks in a table can be found by
 * removing, pausing or resuming. Tests step frames, record the frame number at each call and
 * compare it with the delay.
 */
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

/// <summary>The frame-driven scheduler, stepped by frames of 1/60 s of game time.</summary>
public class NTimerTests
{
    private static NTimer Timer => NTimer.InstancMono;

    /// <summary>
    /// Serves as the clock of these tests: at 60 frames a second, 1000 ms is 60 frames and 100 ms
    /// is 6.
    /// </summary>
    private static long Frame(EngineDriver d) => d.Engine.Clock.FrameCount;

    [Fact]
    public void ARepeatingTask_FiresEachInterval_AndOnceAfterAStall()
    {
        using var d = new EngineDriver();
        var fired = new List<long>();
        MTask.AddTask(1000, "", _ => fired.Add(Frame(d)), -1).Start();

        d.Frames(125);
        Assert.Equal([60, 120], fired);

        d.Engine.Clock.TimeScale = 10;
        // Frame 126 carries 0.3 × 10 = 3 s of game time, three whole intervals, yet fires just
        // once. The next interval counts from that frame, hence 126 + 60 = 186.
        d.Frame(0.3);
        d.Engine.Clock.TimeScale = 1;
        d.Frames(61);

        Assert.Equal([60, 120, 126, 186], fired);
    }

    /// <summary>
    /// A count of 0 behaves like 1. Dofirst adds a call made inside Start, on top of the count, so
    /// 3 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(0, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 4)]
    public void ACountedTask_FiresItsCount_ThenLeavesTheTables(int count, bool dofirst, int calls)
    {
        using var d = new EngineDriver();
        int called = 0;
        var task = MTask.AddTask(100, "", _ => called++, count);
        task.Dofirst = dofirst;
        task.Start();
        Assert.Equal(dofirst ? 1 : 0, called);

        d.Frames(60 * Math.Max(count, 1));

        Assert.Equal(calls, called);
        Assert.Equal(BaseTask.TaskState.Runed, task.RunState);
        Assert.DoesNotContain(task.ID, Timer.RackTasks.Keys);
    }

    [Fact]
    public void ACountOfOne_FiresAfterItsDelay_AndTheFollowingPassDropsIt()
    {
        using var d = new EngineDriver();
        var fired = new List<long>();
        var task = MTask.AddTask(500, "", _ => fired.Add(Frame(d)), 1);
        task.Start();

        d.Frames(30);
        Assert.Equal([30], fired);
        // The task has made its last call but is still in the table; the pass of frame 31 takes it
        // out. Code that reads RackTasks must allow for that extra frame.
        Assert.Contains(task.ID, Timer.RackTasks.Keys);
        d.Frame();
        Assert.DoesNotContain(task.ID, Timer.RackTasks.Keys);
    }

    [Fact]
    public void StartThenDelay_FiresAtTheNextPass_ThenEveryInterval()
    {
        using var d = new EngineDriver();
        var fired = new List<long>();
        // The first call is due at once, but the pass of frame 1 only takes the task in, so it
        // fires at frame 2. The next is 30 frames on, at 32, and the one after that would be at
        // 62, past the end.
        MTask.AddTask(500, "", _ => fired.Add(Frame(d)), -1).StartThenDelay();

        d.Frames(61);

        Assert.Equal([2, 32], fired);
    }

    [Fact]
    public void AFuncCallback_SetsTheNextInterval()
    {
        using var d = new EngineDriver();
        var fired = new List<long>();
        // This callback returns a value, which becomes the next interval in milliseconds. The
        // first call comes after the original 500 ms, at frame 30, and the rest follow 15 frames
        // apart.
        MTask.AddTask(500, "", _ =>
        {
            fired.Add(Frame(d));
            return 250;
        }, -1).Start();

        d.Frames(61);

        Assert.Equal([30, 45, 60], fired);
    }

    [Fact]
    public void RemovingATaskFromItsOwnCallback_LetsTheCallFinish_AndItNeverFiresAgain()
    {
        using var d = new EngineDriver();
        int calls = 0;
        bool finished = false;
        var task = MTask.AddTask(100, "", t =>
        {
            calls++;
            Assert.True(MTask.RemoveTask(t));
            // An exception in a callback is logged and doesn't reach the test, so a failed
            // assertion above would go unseen without this flag.
            finished = true;
        }, -1);
        task.Start();

        d.Frames(7);
        Assert.True(finished);
        d.Frame();
        Assert.DoesNotContain(task.ID, Timer.RackTasks.Keys);
        d.Frames(30);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void RemovingBeforeTheFirstPass_FindsNothing_AndTheTaskStillRuns()
    {
        using var d = new EngineDriver();
        int calls = 0;
        var task = MTask.AddTask(100, "", _ => calls++, 1);
        task.Start();

        // No pass has run, so the task is in neither table and can't be found. Its start stands,
        // and it fires within the ten frames.
        Assert.False(MTask.RemoveTask(task));
        Assert.False(MTask.RemoveTask(""));
        d.Frames(10);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFarTask_WaitsInTheFarTable_IsMovedByAScan_AndFiresOnTime()
    {
        using var d = new EngineDriver();
        var fired = new List<long>();
        var task = MTask.AddTask(60_000, "far", _ => fired.Add(Frame(d)), 1);
        task.Start();

        d.Frame();
        Assert.Contains(task.ID, Timer.StrideTasks.Keys);
        // With about 46 s left, a scan has already moved the task to RackTasks. The move must not
        // shift the due time: 60 s is still frame 3600.
        d.RunFor(14);
        Assert.Contains(task.ID, Timer.RackTasks.Keys);
        Assert.DoesNotContain(task.ID, Timer.StrideTasks.Keys);
        d.RunFor(46.1);

        Assert.Equal([3600], fired);
    }

    [Fact]
    public void FarTasks_FireOnTime_AlsoAfterTheirDueTimeChanged()
    {
        using var d = new EngineDriver();
        var fired = new Dictionary<string, long>();
        BaseTask Far(int delay, string name)
        {
            // The second argument of AddTask comes back as DEC, which serves as the key here, so
            // names must differ.
            var task = MTask.AddTask(delay, name, t => fired[t.DEC] = Frame(d), 1);
            task.Start();
            return task;
        }
        Far(120_000, "late");
        Far(55_000, "soon");
        Far(70_000, "middle");
        var restarted = Far(90_000, "restarted");
        var paused = Far(65_000, "paused");
        d.Frames(10);
        Assert.Equal(5, Timer.StrideTasks.Count);

        // Now due at once, but still in the far table, where it has to wait for a scan. It
        // therefore fires at frame 301 and not on the next pass.
        restarted.StartThenDelay();
        Assert.True(MTask.PauseTask(paused));
        // Paused at frame 10 with 3900 - 10 = 3890 frames left, the task resumes at frame 600 and
        // fires at 600 + 3890 = 4490.
        d.Frames(590);
        Assert.True(MTask.GoOnTask(paused));
        d.RunFor(120);

        Assert.Equal(301, fired["restarted"]);
        Assert.Equal(3300, fired["soon"]);
        Assert.Equal(4200, fired["middle"]);
        Assert.Equal(4490, fired["paused"]);
        Assert.Equal(7200, fired["late"]);
    }

    [Fact]
    public void ARemovedFarTask_IsGoneAfterTheNextScan_AndNeverFires()
    {
        using var d = new EngineDriver();
        int calls = 0;
        var task = MTask.AddTask(60_000, "", _ => calls++, 1);
        task.Start();
        d.Frame();

        // Removal succeeds because the frame above put the task in a table. It only marks the
        // task, and the entry goes when a scan comes by, within the 5.1 s run below.
        Assert.True(MTask.RemoveTask(task.ID));
        d.RunFor(5.1);
        Assert.Equal(0, Timer.TasksCount);
        d.RunFor(60);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void PausingKeepsTheTimeLeft_AndResumingFiresThatLongAfter_ThenAtTheFullInterval()
    {
        using var d = new EngineDriver();
        using var log = new LogCapture();
        var fired = new List<long>();
        var task = MTask.AddTask(500, "", _ => fired.Add(Frame(d)), -1);
        task.Start();
        d.Frames(12);

        Assert.True(MTask.PauseTask(task));
        // The pause comes at frame 12 with 18 of 30 frames left, and these 60 don't count.
        // Resuming at frame 72 gives 72 + 18 = 90, then the full interval gives 120.
        d.Frames(60);
        Assert.True(MTask.GoOnTask(task.ID));
        d.Frames(60);

        Assert.Equal([90, 120], fired);
        Assert.Contains("GoOn", log.Text);
    }

    [Fact]
    public void PausingOrResumingAnUnknownId_ReturnsFalse_AndSaysSo()
    {
        using var d = new EngineDriver();
        using var log = new LogCapture();
        var pending = MTask.AddTask(100, "", _ => { }, 1);

        Assert.False(MTask.PauseTask("nope"));
        // The task exists but hasn't been through a pass, so its id is as unknown as an invented
        // one.
        Assert.False(MTask.GoOnTask(pending));

        Assert.Contains("不存在此任务 ID:nope", log.Text);
        Assert.Contains("不存在此任务 ID:" + pending.ID, log.Text);
    }

    [Fact]
    public void AddTask_GivesAFreshLowerCaseGuid_AndLeavesTheTaskUnstarted()
    {
        using var d = new EngineDriver();
        var task = MTask.AddTask(100, "", _ => { }, 1);

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", task.ID);
        // Thirty frames are five times the delay, yet an unstarted task neither fires nor leaves:
        // it still counts in TasksCount.
        d.Frames(30);
        Assert.Equal(BaseTask.TaskState.noRun, task.RunState);
        Assert.Equal(1, Timer.TasksCount);
    }

    [Fact]
    public void LogTask_ListsBothTables()
    {
        using var d = new EngineDriver();
        MTask.AddTask(100, "a", _ => { }, 1);
        // Before the first pass the new task is in neither table, so both lists are empty.
        Assert.Equal("RackTasksDes:/nStrideTasksDes:", Timer.LogTask());
        d.Frame();

        Assert.Equal("RackTasksDes:---[a]---/nStrideTasksDes:", Timer.LogTask());
    }

    [Fact]
    public void ACallbackThatThrows_EndsThePass_AndFiresAgainNextPass()
    {
        using var d = new EngineDriver();
        using var log = new LogCapture();
        int throws = 0;
        int later = 0;
        MTask.AddTask(100, "", _ =>
        {
            // Due at frame 6, the task throws there and at frame 7, and the third call at frame 8
            // returns. A call that throws doesn't use up the count of one. It also ends the pass
            // before pending tasks are taken in, so the added task enters RackTasks only at frame
            // 8.
            if (++throws <= 2)
                throw new InvalidOperationException("tick failed");
        }, 1).Start();
        d.Frames(5);
        var added = MTask.AddTask(100, "", _ => later++, 1);

        d.Frame();
        Assert.Equal(1, throws);
        Assert.DoesNotContain(added.ID, Timer.RackTasks.Keys);
        d.Frame();
        Assert.Equal(2, throws);
        d.Frame();

        Assert.Equal(3, throws);
        Assert.Contains(added.ID, Timer.RackTasks.Keys);
        Assert.Contains("tick failed", log.Text);
    }
}
