/*
 * Turns the command line into one run: a named probe, whose result becomes the exit code, or
 * otherwise BenchmarkDotNet with the arguments passed on.
 */
using BenchmarkDotNet.Running;

// "--probe NAME" runs one of the quick measuring modes instead of BenchmarkDotNet.
if (args is ["--probe", string probe, ..])
{
    // Only the panel-cycle probes take the 1000; the others that accept a count test the length
    // again for their own default.
    int count = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1000;
    return probe switch
    {
        "main-frame" => Bench.MainFrameProbe.Run(),
        "idle" => Bench.IdleProbe.Run(args.Length > 2 ? count : 4),
        "main-window" => Bench.MainWindowProbe.Run(args.Length > 2 ? count : 2000),
        "panel-cycle" => Bench.PanelCycleProbe.Run(throughClicks: true, count),
        "panel-cycle-api" => Bench.PanelCycleProbe.Run(throughClicks: false, count),
        "startup" => Bench.StartupProbe.Run(args.Length > 2 ? count : 20),
        "rank-start" => Bench.RankTableStartProbe.Run(args.Length > 2 ? count : 10),
        _ => Usage(probe),
    };
}
// A lone "--probe" also lands here, since the pattern needs a name after it.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

static int Usage(string probe)
{
    Console.Error.WriteLine($"Unknown probe \"{probe}\"; try idle, main-frame, main-window, panel-cycle, panel-cycle-api, startup or rank-start.");
    return 2;
}
