using System.Collections.Concurrent;
using Kiln;

namespace AdNetwork;

/// <summary>
/// Hands listener calls to the app: through the main thread's dispatcher when the listener asked
/// for the main thread and the network keeps that promise, else on the network's one worker
/// thread, which keeps their order.
/// </summary>
internal static class Callbacks
{
    private static readonly BlockingCollection<Action> WorkerQueue = [];
    private static readonly Lock StartGate = new();
    private static Thread? worker;

    public static void Deliver(bool onMainThread, Action call)
    {
        var engine = AdSdk.LiveEngine;
        if (onMainThread && AdSdk.Config.CallbacksOnMainThread && engine is not null)
            engine.Dispatcher.Post(static state => ((Action)state!)(), call);
        else
            OnWorker(call);
    }

    private static void OnWorker(Action call)
    {
        lock (StartGate)
        {
            if (worker is null)
            {
                worker = new Thread(Drain) { IsBackground = true, Name = "AdNetwork callbacks" };
                worker.Start();
            }
        }
        WorkerQueue.Add(call);
    }

    private static void Drain()
    {
        foreach (var call in WorkerQueue.GetConsumingEnumerable())
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
