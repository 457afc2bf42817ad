using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Testing;
using Tindrel;

namespace Bench;

/// <summary>
/// 1,000 GET requests to a local minimal endpoint: through the web queue, with the frame loop
/// running uncapped until the last success callback, against a plain HttpClient with at most 50
/// requests in flight. The target is a ratio of at most 1.5.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WebTaskBenchmarks
{
    private const int Requests = 1000;

    private MinimalEndpoint? endpoint;
    private HttpClient? client;
    private EngineDriver? driver;
    private string url = "";

    [GlobalSetup]
    public void SetUp()
    {
        endpoint = new MinimalEndpoint();
        url = endpoint.Url + "hello/";
        client = new HttpClient();
        driver = new EngineDriver();
        Log.Output = TextWriter.Null;
    }

    [GlobalCleanup]
    public void TearDown()
    {
        driver?.Dispose();
        client?.Dispose();
        endpoint?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int HttpClient_50InFlight() =>
        // Off the engine's thread: its dispatcher would hold every continuation until a frame.
        Task.Run(async () =>
        {
            using var slots = new SemaphoreSlim(WebTaskMgr.MaxParallel);
            var all = new Task<int>[Requests];
            for (int i = 0; i < Requests; i++)
            {
                await slots.WaitAsync();
                all[i] = Get();
            }
            return (await Task.WhenAll(all)).Sum();

            async Task<int> Get()
            {
                try
                {
                    return (await client!.GetStringAsync(url)).Length;
                }
                finally
                {
                    slots.Release();
                }
            }
        }).GetAwaiter().GetResult();

    [Benchmark]
    public int WebTaskMgr_FrameLoopUncapped()
    {
        var queue = WebTaskMgr.Instance;
        int done = 0, length = 0;
        for (int i = 0; i < Requests; i++)
        {
            queue.DoWebGet(url, text =>
            {
                done++;
                length += text.Length;
            }, (e, _) => throw new InvalidOperationException(e));
        }
        // Frames advance the clock by the real time they took, as an uncapped desktop loop would.
        long last = Stopwatch.GetTimestamp();
        while (done < Requests)
        {
            long now = Stopwatch.GetTimestamp();
            driver!.Frame(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
        }
        return length;
    }
}
