/*
 * Checks that work posted to the engine's dispatcher runs on the main thread, in posting order,
 * and only while a frame is driven. A test posts through world.Engine.Dispatcher, then calls
 * world.Driver.Frame() to make the queue run. The last test goes the other way and reads the
 * synchronization context from inside a component's update hook.
 */
using Kiln;

namespace Engine.Tests.Core;

public sealed class DispatcherTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void WorkFromAnotherThread_RunsOnTheMainThread_InPostingOrder()
    {
        var seen = new List<(int Item, int Thread)>();
        var dispatcher = world.Engine.Dispatcher;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Gives each closure its own number; capturing i would leave every delegate
                // reading the one loop variable, which ends at 100.
                int n = i;
                dispatcher.Post(_ => seen.Add((n, Environment.CurrentManagedThreadId)), null);
            }
        });
        worker.Start();
        worker.Join();
        // Join has let all hundred posts finish, so an empty list shows that Post only queues.
        Assert.Empty(seen);

        world.Driver.Frame();

        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Item));
        Assert.All(seen, s => Assert.Equal(dispatcher.MainThreadId, s.Thread));
    }

    [Fact]
    public void WorkPostedWhileDispatching_WaitsAFrame_AndAThrowingItemIsLogged()
    {
        var order = new List<string>();
        var dispatcher = world.Engine.Dispatcher;
        dispatcher.Post(_ => throw new InvalidOperationException("posted boom"), null);
        dispatcher.Post(_ =>
        {
            order.Add("first");
            dispatcher.Post(_ => order.Add("second"), null);
        }, null);

        // The throwing item must not stop the next one, and "second", posted during this dispatch,
        // stays queued.
        world.Driver.Frame();
        Assert.Equal(["first"], order);
        Assert.Contains("posted boom", world.Console);

        world.Driver.Frame();
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void HooksSeeTheDispatcherAsTheirContext()
    {
        SynchronizationContext? seen = null;
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.OnUpdateDo = _ => seen = SynchronizationContext.Current;
        world.Driver.Frame();
        Assert.Same(world.Engine.Dispatcher, seen);
    }
}
