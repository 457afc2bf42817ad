using System.Diagnostics;
using System.Globalization;

namespace Kiln.Hosting;

/// <summary>
/// Runs the frame loop of a program until the game quits, the window is closed, a quit signal
/// arrives, the frame limit is reached or the frames of the bench mode are timed, then runs
/// the quit hooks and releases the backend, whatever ended the loop.
/// </summary>
public static class HostLoop
{
    /// <summary>The exit code of the run.</summary>
    public static int Run(Engine engine, HostOptions options)
    {
        using var signals = options.QuitOnSignals ? new QuitSignals() : null;
        try
        {
            RunFrames(engine, options, signals);
        }
        finally
        {
            // The game's quit path (its final save above all) runs even when a frame threw.
            options.AfterLastFrame?.Invoke(engine);
            engine.RunQuitHooks();
            engine.Backend.Shutdown();
        }
        return engine.ExitCode;
    }

    private static void RunFrames(Engine engine, HostOptions options, QuitSignals? signals)
    {
        var pace = Stopwatch.StartNew();
        var statistics = options.BenchFrames > 0 ? new FrameStatistics(options.BenchFrames) : null;
        long frames = 0;
        while (!engine.QuitRequested && !engine.Backend.CloseRequested)
        {
            if (signals is { Received: true })
            {
                engine.Quit(0);
                return;
            }
            options.AdvanceTime?.Invoke();
            options.BeforeFrame?.Invoke(engine);
            if (engine.QuitRequested)
                return;
            if (statistics is null || frames < options.BenchWarmUpFrames)
                engine.RunFrame();
            else
            {
                statistics.Time(engine);
                if (statistics.Done)
                {
                    statistics.Write(options.BenchOutput ?? Console.Out);
                    engine.Quit(0);
                    return;
                }
            }
            frames++;
            if (options.MaxFrames > 0 && frames >= options.MaxFrames)
                return;
            if (options.PaceToWallClock)
            {
                double due = frames * options.FrameDelta;
                double ahead = due - pace.Elapsed.TotalSeconds;
                if (ahead > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }

    /// <summary>The times and allocations of the frames the bench mode measures.</summary>
    private sealed class FrameStatistics(int count)
    {
        private readonly double[] milliseconds = new double[count];
        private long allocated;
        private int measured;

        public bool Done => measured == milliseconds.Length;

        public void Time(Engine engine)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.RunFrame();
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            milliseconds[measured++] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }

        public void Write(TextWriter output)
        {
            Array.Sort(milliseconds);
            int n = milliseconds.Length;
            var c = CultureInfo.InvariantCulture;
            double median = n % 2 == 1 ? milliseconds[n / 2] : (milliseconds[n / 2 - 1] + milliseconds[n / 2]) / 2;
            // The nearest rank: the smallest time that at least 99 % of the frames do not exceed.
            double p99 = milliseconds[Math.Max(0, (int)Math.Ceiling(n * 0.99) - 1)];
            output.WriteLine(string.Create(c, $"median frame: {median:F3} ms ({n} frames)"));
            output.WriteLine(string.Create(c, $"99th percentile frame: {p99:F3} ms"));
            output.WriteLine(string.Create(c, $"worst frame: {milliseconds[n - 1]:F3} ms"));
            output.WriteLine(string.Create(c, $"allocated per frame: {allocated / (double)n:F0} bytes"));
            output.Flush();
        }
    }
}
