/*
 * Runs two engines in turn and checks that nothing registered under the first acts under the
 * second. The first gets endless tasks in three schedulers, an update listener and a pooled
 * object, and is then disposed. The second uses the same static services again, so leftovers would
 * show as raised counters, extra timers or shared instances.
 */
using System.Numerics;
using Kiln;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

/// <summary>Tests run many engines one after another: what one engine's run left must not reach the next.</summary>
public class EngineLifetimeTests
{
    [Fact]
    public void TasksListenersSingletonsAndPoolsOfAnEndedEngine_NeverTouchTheNext()
    {
        int mono = 0, frameTask = 0, timerTask = 0, threadTask = 0, hub = 0, nextFrameTask = 0;
        ResourceMgr firstManager;
        SceneObject firstPool;
        using (var first = new EngineDriver())
        {
            MTask.AddTask(100, "", _ => frameTask++, -1).Start();
            NTask.AddTask(0.1f, "", _ => timerTask++, -1).Start();
            XTask.AddTask(100, "", _ => Interlocked.Increment(ref threadTask), -1).Start();
            MonoManager.AddUpdateListener(() => mono++);
            firstManager = ResourceMgr.Instance;
            ObjectPoolsManager.Instance.Spawn(new SceneObject("Coin"), Vector3.Zero, Quaternion.Identity, null);
            firstPool = SceneObject.Find("N_ObjectPools")!;
            // A frame of zero seconds moves no timer on, but it may run the update listener, which
            // is why mono is reset afterwards.
            first.Frame(0);
        }
        mono = 0;

        using var next = new EngineDriver();
        // Both schedulers and the update hub are in use again, so tasks left over would run.
        MTask.AddTask(100, "", _ => nextFrameTask++, 1).Start();
        // Its 10 seconds outlast the one second run below, so it must be the single timer left at
        // the end.
        NTask.AddTask(10f, "", null, 1);
        MonoManager.AddUpdateListener(() => hub++);
        ObjectPoolsManager.Instance.Spawn(new SceneObject("Coin"), Vector3.Zero, Quaternion.Identity, null);
        next.RunFor(1);
        // Real time passes here because the XTask counter is raised off the main thread, outside
        // the frames.
        Thread.Sleep(100);
        next.Frame();

        Assert.Equal((0, 0, 0, 0), (mono, frameTask, timerTask, Volatile.Read(ref threadTask)));
        Assert.Equal(0, NTimer.InstancMono.TasksCount);
        Assert.Single(NTask.TimerManager.Instance.timers);
        Assert.True(hub > 0 && nextFrameTask == 1);
        Assert.NotSame(firstManager, ResourceMgr.Instance);
        Assert.Same(next.Engine, ResourceMgr.Instance.Engine);
        var pools = SceneObject.Find("N_ObjectPools")!;
        Assert.NotSame(firstPool, pools);
        Assert.Same(next.Engine, pools.Engine);
        Assert.Equal(1, pools.Transform.ChildCount);
    }
}
