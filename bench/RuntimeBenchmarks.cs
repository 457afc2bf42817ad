using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kiln.Testing;
using Tindrel;

namespace Bench;

/// <summary>
/// The event bus against posting to the dispatcher by hand, and a scheduler pass with and without
/// a large far table. The event baseline is the floor: one post per listener through a cached
/// callback, no closure; the post with a closure per listener shows what the naive hand-written
/// way costs. The Allocated column of the passes shows that a pass firing nothing allocates nothing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RuntimeBenchmarks
{
    private const string EventName = "Bench";
    private const int Listeners = 10;

    private static readonly SendOrPostCallback CallWithValue = static state => ((Action<ulong>)state!)(42);

    private readonly Action<ulong>[] listeners = new Action<ulong>[Listeners];
    private EngineDriver? driver;
    private ulong received;

    [GlobalSetup(Targets = [nameof(PostWithoutClosures), nameof(PostWithClosures), nameof(RaiseEvent)])]
    public void SetUpEvents()
    {
        driver = new EngineDriver();
        for (int i = 0; i < Listeners; i++)
        {
            listeners[i] = value => received += value;
            EventDispatcher.AddEventListener(EventName, listeners[i]);
        }
    }

    [GlobalSetup(Target = nameof(PassWithNearTasks))]
    public void SetUpNear()
    {
        driver = new EngineDriver();
        AddNear();
        NTimer.InstancMono.Update();
    }

    [GlobalSetup(Target = nameof(PassWithNearAndFarTasks))]
    public void SetUpNearAndFar()
    {
        driver = new EngineDriver();
        AddNear();
        for (int i = 0; i < 10_000; i++)
            MTask.AddTask(3_600_000, "far", static _ => { }, -1).Start();
        NTimer.InstancMono.Update();
    }

    [GlobalCleanup]
    public void TearDown() => driver?.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Event")]
    public ulong PostWithoutClosures()
    {
        var dispatcher = driver!.Engine.Dispatcher;
        foreach (var listener in listeners)
            dispatcher.Post(CallWithValue, listener);
        dispatcher.RunPending();
        return received;
    }

    [Benchmark]
    [BenchmarkCategory("Event")]
    public ulong PostWithClosures()
    {
        var dispatcher = driver!.Engine.Dispatcher;
        ulong value = 42;
        foreach (var listener in listeners)
            dispatcher.Post(_ => listener(value), null);
        dispatcher.RunPending();
        return received;
    }

    [Benchmark]
    [BenchmarkCategory("Event")]
    public ulong RaiseEvent()
    {
        EventDispatcher.TriggerEvent(EventName, 42ul);
        driver!.Engine.Dispatcher.RunPending();
        return received;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Pass")]
    public void PassWithNearTasks() => NTimer.InstancMono.Update();

    [Benchmark]
    [BenchmarkCategory("Pass")]
    public void PassWithNearAndFarTasks() => NTimer.InstancMono.Update();

    // Due within 50 s, so near, but the clock never moves: they never fire.
    private static void AddNear()
    {
        for (int i = 0; i < 10; i++)
            MTask.AddTask(40_000, "near", static _ => { }, -1).Start();
    }
}
