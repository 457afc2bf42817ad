using System.Diagnostics;

namespace Bench;

/// <summary>Whole-process start timings taken in turns, shared by the start-up probes.</summary>
internal static class StartRounds
{
    /// <summary>
    /// Times every case once a round, <paramref name="runs"/> rounds after one that only warms the
    /// disk cache; prints the median, lowest and highest milliseconds and the median peak memory of
    /// each and returns the medians.
    /// </summary>
    public static Start[] Run(string title, IReadOnlyList<string> names, int runs, Func<int, Start> time)
    {
        var times = names.Select(_ => new List<Start>()).ToList();
        for (int round = -1; round < runs; round++)
        {
            for (int i = 0; i < names.Count; i++)
            {
                var start = time(i);
                if (round >= 0)
                    times[i].Add(start);
            }
        }
        int width = Math.Max(30, names.Max(n => n.Length) + 2);
        Console.WriteLine($"{title}, {runs} runs each; ms, and the peak resident memory in MiB");
        Console.WriteLine($"{"".PadRight(width)}{"median",9}{"min",9}{"max",9}{"peak MiB",10}");
        var medians = new Start[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var ms = times[i].Select(t => t.Ms).Order().ToList();
            var peak = times[i].Select(t => t.PeakMiB).Order().ToList();
            medians[i] = new Start(ms[ms.Count / 2], peak[peak.Count / 2]);
            Console.WriteLine($"{names[i].PadRight(width)}{medians[i].Ms,9:F1}{ms[0],9:F1}{ms[^1],9:F1}{medians[i].PeakMiB,10:F1}");
        }
        return medians;
    }

    /// <summary>
    /// Milliseconds from starting <c>dotnet ARGS</c> to its first output line that starts with
    /// <paramref name="marker"/>, or to its end without one, and the process's peak resident memory;
    /// a failing run throws.
    /// </summary>
    public static Start Time(string[] args, string? marker)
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
        // The kernel keeps the resident high-water mark only while the process lives, so it is read
        // until the process is gone; it never falls, so the last reading is the peak.
        long peakKiB = 0;
        do
            peakKiB = Math.Max(peakKiB, HighWaterKiB(process.Id));
        while (!process.WaitForExit(2));
        process.WaitForExit();
        long end = marker is null ? Stopwatch.GetTimestamp() : Interlocked.Read(ref drawn);
        if (end == 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', args)} never said \"{marker}\".");
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', args)} exited with {process.ExitCode}.");
        return new Start(Stopwatch.GetElapsedTime(began, end).TotalMilliseconds, peakKiB / 1024.0);
    }

    // VmHWM of /proc/PID/status, in KiB; 0 once the process has let go of its memory.
    private static long HighWaterKiB(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>One run: milliseconds to the marker and the peak resident memory in MiB.</summary>
    public readonly record struct Start(double Ms, double PeakMiB);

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
