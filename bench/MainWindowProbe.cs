using System.Diagnostics;

namespace Bench;

/// <summary>
/// The main screen's frame in the window against the bare replay of its draw commands, without
/// BenchmarkDotNet (<c>--probe main-window [FRAMES]</c>): the two in alternating rounds, the
/// median of each; needs a display.
/// </summary>
internal static class MainWindowProbe
{
    public static int Run(int frames)
    {
        var bench = new MainScreenWindowBenchmarks();
        bench.Setup();
        try
        {
            var engine = new List<double>();
            var bare = new List<double>();
            for (int round = 0; round < 10; round++)
            {
                Time(bench.MainScreenFrame, frames / 10, round > 0 ? engine : null);
                Time(bench.BareReplay, frames / 10, round > 0 ? bare : null);
            }
            engine.Sort();
            bare.Sort();
            double e = engine[engine.Count / 2], b = bare[bare.Count / 2];
            Console.WriteLine($"main screen frame {e:F3} ms, bare replay {b:F3} ms, ratio {e / b:F2} (target at most 1.05)");
        }
        finally
        {
            bench.Cleanup();
        }
        return 0;
    }

    private static void Time(Action frame, int count, List<double>? into)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
