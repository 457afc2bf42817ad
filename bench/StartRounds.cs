using System.Diagnostics;

namespace Bench;

/// <summary>Whole-process start timings taken in turns, shared by the start-up probes.</summary>
internal static class StartRounds
{
    /// <summary>
    /// Times every case once a round, <paramref name="runs"/> rounds after one that only warms the
    /// disk cache; prints the median, lowest and highest milliseconds of each and returns the medians.
    /// </summary>
    public static double[] Run(string title, IReadOnlyList<string> names, int runs, Func<int, double> time)
    {
        var times = names.Select(_ => new List<double>()).ToList();
        for (int round = -1; round < runs; round++)
        {
            for (int i = 0; i < names.Count; i++)
            {
                double ms = time(i);
                if (round >= 0)
                    times[i].Add(ms);
            }
        }
        Console.WriteLine($"{title}, {runs} runs each, ms");
        Console.WriteLine($"{"",-30}{"median",9}{"min",9}{"max",9}");
        var medians = new double[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var t = times[i];
            t.Sort();
            medians[i] = t[t.Count / 2];
            Console.WriteLine($"{names[i],-30}{medians[i],9:F1}{t[0],9:F1}{t[^1],9:F1}");
        }
        return medians;
    }

    /// <summary>
    /// Milliseconds from starting <c>dotnet ARGS</c> to its first output line that starts with
    /// <paramref name="marker"/>, or to its end without one; a failing run throws.
    /// </summary>
    public static double Time(string[] args, string? marker)
    {
        // A .dll runs on the dotnet host; anything else is a native executable.
        bool managed = args[0].EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(managed ? "dotnet" : args[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in managed ? args : args[1..])
            start.ArgumentList.Add(a);
        long began = Stopwatch.GetTimestamp();
        long drawn = 0;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (marker is not null && e.Data is { } line && line.StartsWith(marker, StringComparison.Ordinal))
                Interlocked.CompareExchange(ref drawn, Stopwatch.GetTimestamp(), 0);
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        long end = marker is null ? Stopwatch.GetTimestamp() : Interlocked.Read(ref drawn);
        if (end == 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', args)} never said \"{marker}\".");
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', args)} exited with {process.ExitCode}.");
        return Stopwatch.GetElapsedTime(began, end).TotalMilliseconds;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tindrel.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Tindrel.sln) was not found above the bench program.");
    }
}
