/*
 * Checks how MonoManager's static calls keep update, fixed, late and destroy listeners, and
 * coroutines, on a host component reached through MonoExecuter. Each test makes an EngineDriver
 * before it touches MonoManager, registers callbacks and steps frames by hand, so counters and
 * call lists show what ran and in which order. The host is made on demand: a test that destroys it
 * gets another at the next use.
 */
using System.Collections;
using Kiln;
using Kiln.Routines;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

public class MonoManagerTests
{
    [Fact]
    public void ListenersAddedOrRemovedDuringACall_TakeEffectAsTheListWasWhenTheCallBegan()
    {
        using var d = new EngineDriver();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Added() => calls.Add("added");
        // Changes the list while that list is being called. Frame one must still reach Late and
        // must not reach Added; both changes show from frame two.
        void First()
        {
            calls.Add("first");
            MonoManager.AddUpdateListener(Added);
            MonoManager.RemoveUpdateListener(Late);
        }
        MonoManager.AddUpdateListener(First);
        MonoManager.AddUpdateListener(Late);

        d.Frame();
        Assert.Equal(["first", "late"], calls);

        calls.Clear();
        // Without this, First would run again in the second frame and "first" would precede
        // "added" in the list.
        MonoManager.RemoveUpdateListener(First);
        d.Frame();
        Assert.Equal(["added"], calls);
    }

    [Fact]
    public void Remove_TakesOutTheLastRegistration_MatchingAFreshCallbackOfTheSameMethod()
    {
        using var d = new EngineDriver();
        var probe = new Probe();
        MonoManager.AddUpdateListener(probe.A);
        MonoManager.AddUpdateListener(probe.B);
        MonoManager.AddUpdateListener(probe.A);

        // Delegates are equal when target and method match, so this new Action finds a
        // registration of probe.A. The list A, B, A loses its last entry and gives A, B; losing
        // the first would give B, A.
        MonoManager.RemoveUpdateListener(new Action(probe.A));
        // The same method on another Probe has a different target, so it matches nothing and
        // probe.B stays.
        MonoManager.RemoveUpdateListener(new Probe().B);
        d.Frame();

        Assert.Equal(["A", "B"], probe.Calls);
    }

    [Fact]
    public void ACallbackThatThrows_SkipsTheLaterOnesForThatFrameOnly()
    {
        using var d = new EngineDriver();
        using var log = new LogCapture();
        int later = 0;
        bool fail = true;
        MonoManager.AddUpdateListener(() =>
        {
            if (fail)
                throw new InvalidOperationException("boom");
        });
        MonoManager.AddUpdateListener(() => later++);

        // The exception doesn't come out of Frame. It ends this frame's calls before later++ is
        // reached, so only the second frame counts and later is 1, not 2.
        d.Frame();
        fail = false;
        d.Frame();

        Assert.Equal(1, later);
        Assert.Contains("boom", log.Text);
    }

    [Fact]
    public void FixedAndLateListeners_RunAtTheirPhases()
    {
        using var d = new EngineDriver();
        var calls = new List<string>();
        MonoManager.AddFixedUpdateListener(() => calls.Add("fixed"));
        MonoManager.AddUpdateListener(() => calls.Add("update"));
        MonoManager.AddLateUpdateListener(() => calls.Add("late"));

        // Calls from this first frame are thrown away, so the list checked below holds one frame
        // alone. Its 0.04 s covers two fixed steps, which run before the single update and late
        // calls.
        d.Frame();
        calls.Clear();
        d.Frame(0.04);

        Assert.Equal(["fixed", "fixed", "update", "late"], calls);
    }

    [Fact]
    public void DestroyingTheHost_RunsDestroyListeners_AndTheNextUseMakesAFreshHost()
    {
        using var d = new EngineDriver();
        int destroyed = 0;
        int oldCalls = 0;
        int newCalls = 0;
        MonoManager.AddUpdateListener(() => oldCalls++);
        MonoManager.AddDestroyListener(() => destroyed++);
        var first = MonoManager.Instance.MonoExecuter;

        SceneObject.Destroy(first.Object);
        // The destruction is carried out during this frame, after the update phase, so the old
        // listener still gets its one call. It doesn't move to the new host: oldCalls stays 1 over
        // the next two frames.
        d.Frame();
        MonoManager.AddUpdateListener(() => newCalls++);
        d.Frames(2);

        Assert.Equal(1, destroyed);
        Assert.Equal(1, oldCalls);
        Assert.Equal(2, newCalls);
        var second = MonoManager.Instance.MonoExecuter;
        Assert.NotSame(first, second);
        Assert.Equal("MonoController", second.Name);
        Assert.False(second.Object.KeptAcrossLoads);
    }

    [Fact]
    public void RemoveAllListeners_ClearsTheDestroyListToo()
    {
        using var d = new EngineDriver();
        int calls = 0;
        MonoManager.AddUpdateListener(() => calls++);
        MonoManager.AddFixedUpdateListener(() => calls++);
        MonoManager.AddLateUpdateListener(() => calls++);
        MonoManager.AddDestroyListener(() => calls++);

        MonoManager.RemoveAllListeners();
        // A frame of 0.05 s is long enough for fixed steps, so the three frame phases all get a
        // chance to call a listener left behind. Destroying the host then does the same for the
        // destroy list.
        d.Frame(0.05);
        SceneObject.Destroy(MonoManager.Instance.MonoExecuter.Object);
        d.Frame();

        Assert.Equal(0, calls);
    }

    [Fact]
    public void ConcurrentAddsAndRemoves_LoseNothing()
    {
        using var d = new EngineDriver();
        int calls = 0;
        void Count() => Interlocked.Increment(ref calls);
        // Reading the property makes the host here on the test thread, before the workers start.
        _ = MonoManager.Instance.MonoExecuter;
        Threads.RunAll(8, worker =>
        {
            var own = new Probe();
            for (int i = 0; i < 500; i++)
            {
                // Even workers leave 500 registrations of Count each, and odd ones add and remove
                // their own, which nets to nothing. One frame must therefore give 4 × 500 = 2000
                // calls; a lost add would lower the number.
                if (worker % 2 == 0)
                {
                    MonoManager.AddUpdateListener(Count);
                }
                else
                {
                    MonoManager.AddUpdateListener(own.A);
                    MonoManager.RemoveUpdateListener(own.A);
                }
            }
        });

        d.Frame();

        Assert.Equal(2000, calls);
    }

    [Fact]
    public void Routines_StartInsideTheCall_AndStopByHandleOrBody()
    {
        using var d = new EngineDriver();
        int stepsA = 0;
        int stepsB = 0;
        IEnumerator Count(Action step)
        {
            while (true)
            {
                step();
                yield return null;
            }
        }
        // The first step runs inside StartCoroutine, so both counters are 1 before any frame. The
        // first routine is later stopped by its returned handle, the second by the same enumerator
        // object that was passed in.
        var handle = MonoManager.StartCoroutine(Count(() => stepsA++));
        var body = Count(() => stepsB++);
        MonoManager.StartCoroutine(body);
        Assert.Equal((1, 1), (stepsA, stepsB));

        d.Frame();
        MonoManager.StopCoroutine(handle);
        MonoManager.StopCoroutine(body);
        // The casts pick the overload. Both must accept null without throwing.
        MonoManager.StopCoroutine((Routine?)null);
        MonoManager.StopCoroutine((IEnumerator?)null);
        d.Frames(3);

        Assert.Equal((2, 2), (stepsA, stepsB));
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void StopAllCoroutines_EndsEveryRoutineOnTheHost()
    {
        using var d = new EngineDriver();
        var a = MonoManager.StartCoroutine(Forever());
        var b = MonoManager.StartCoroutine(Forever());

        // No frame runs between this call and the check, so IsDone must be set within the call,
        // even for routines in the middle of a wait.
        MonoManager.StopAllCoroutines();

        Assert.True(a.IsDone && b.IsDone);

        static IEnumerator Forever()
        {
            while (true)
                yield return new WaitSeconds(1);
        }
    }

    [Fact]
    public void GetContext_IsTheMainDispatcher_FromAnyThread_AndRecapturedForANewEngine()
    {
        SynchronizationContext? first;
        using (var d = new EngineDriver())
        {
            // Asked from a plain thread, which has no context of its own, the call must still give
            // the main dispatcher.
            first = Threads.Run(MonoManager.GetContext);
            Assert.Same(d.Engine.Dispatcher, first);
            Assert.Same(first, MonoManager.GetContext());
        }
        // The first driver is disposed by now, so a context remembered from it would fail the
        // check below.
        using var next = new EngineDriver();
        Assert.Same(next.Engine.Dispatcher, MonoManager.GetContext());
    }

    /// <summary>
    /// Callbacks are instance methods, so the same method on two probes makes unequal delegates.
    /// Calls isn't synchronized: give each thread its own Probe.
    /// </summary>
    private sealed class Probe
    {
        public List<string> Calls { get; } = [];

        public void A() => Calls.Add("A");

        public void B() => Calls.Add("B");
    }
}
