using System.Diagnostics;
using System.Globalization;
using Tindrel;

namespace Bench;

/// <summary>
/// What an idle game costs (<c>--probe idle [SECONDS]</c>): the processor time per second of wall
/// time of the game in the window, in each state a player leaves it in (the login screen, the main
/// screen focused, the main screen with the focus given to another window, minimised), side by side
/// in one run: the game drawing only what changes, the same build drawing every frame
/// (<c>--Window:DrawOnlyChanges=false</c>), and a bare Raylib-cs loop drawing a line of text at 60
/// frames a second (StartRaylib --loop). Each state is measured from /proc over SECONDS (4 by
/// default) after it has settled, three times in turns with the others, and the median is shown. The native build is measured where it is published, else
/// the Release build. The focus is moved with xdotool; minimising needs a window manager (Xvfb has
/// none: start one, such as twm, on the display first), and is left out where the window stays
/// on the screen.
/// </summary>
internal static class IdleProbe
{
    private const double Settle = 2;

    public static int Run(double seconds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The idle probe measures the window: run it on a display (xvfb-run -a ...).");
            return 2;
        }
        if (!OnPath("xdotool"))
        {
            Console.Error.WriteLine("The idle probe moves the focus with xdotool: apt-get install xdotool.");
            return 2;
        }
        string repo = StartRounds.RepositoryRoot();
        string native = Path.Combine(repo, "game", "bin", "Release", "net10.0", "linux-x64", "publish", "Shuguan");
        string jit = Path.Combine(repo, "game", "bin", "Release", "net10.0", "Shuguan.dll");
        string game = File.Exists(native) ? native : jit;
        string raylib = Path.Combine(repo, "bench", "StartRaylib", "bin", "Release", "net10.0", "StartRaylib.dll");
        string nativeRaylib = Path.Combine(repo, "bench", "StartRaylib", "bin", "Release", "net10.0", "linux-x64", "publish", "StartRaylib");
        if (File.Exists(nativeRaylib))
            raylib = nativeRaylib;
        foreach (string built in (string[])[game, raylib])
        {
            if (!File.Exists(built))
            {
                Console.Error.WriteLine($"{built} is missing; build it with -c Release first.");
                return 2;
            }
        }
        Console.WriteLine($"the game: {game}");
        Console.WriteLine($"the bare loop: {raylib}");

        string data = Path.Combine(Path.GetTempPath(), "shuguan-idle-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            string script = Path.Combine(data, "main.txt");
            File.WriteAllText(script, "click UIPanel/LoginPanel Btn_Login\nwait 86400\n");
            string stay = Path.Combine(data, "stay.txt");
            File.WriteAllText(stay, "wait 86400\n");
            string[] states = ["login screen", "main screen focused", "main screen unfocused", "minimised"];
            var columns = new List<(string Name, double?[] Cores)>();
            foreach (var (name, drawOnlyChanges) in (ReadOnlySpan<(string, bool)>)[("only changes drawn", true), ("every frame drawn", false)])
            {
                string[] setting = [$"--Window:DrawOnlyChanges={(drawOnlyChanges ? "true" : "false")}"];
                var cores = new double?[states.Length];
                string folder = ReturningPlayerFolder(data);
                cores[0] = Measure(game, [.. setting, "--data-dir", folder, "--script", stay], seconds, count: 1)[0];
                var main = Measure(game, [.. setting, "--data-dir", folder, "--script", script], seconds, count: 3);
                cores[1] = main[0];
                cores[2] = main[1];
                cores[3] = main[2];
                columns.Add((name, cores));
            }
            var bare = Measure(raylib, [StartupProbe.FontFile(), "--loop", "86400"], seconds, count: 3);
            columns.Add(("bare raylib 60 fps", [null, bare[0], bare[1], bare[2]]));

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time per second of wall time (cores), the median of three stretches of {seconds:0.#} s in each state"));
            Console.Write("".PadRight(26));
            foreach (var c in columns)
                Console.Write(c.Name.PadLeft(22));
            Console.WriteLine();
            for (int s = 0; s < states.Length; s++)
            {
                Console.Write(states[s].PadRight(26));
                foreach (var c in columns)
                    Console.Write((c.Cores[s] is { } v ? v.ToString("F3", CultureInfo.InvariantCulture) : "-").PadLeft(22));
                Console.WriteLine();
            }
            var drawn = columns[0].Cores;
            void Ratio(string label, double? of, double? to, string target)
            {
                if (of is { } a && to is { } b && b > 0)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-46}{a / b,7:F3}  {target}"));
            }
            Ratio("login screen / main screen focused", drawn[0], drawn[1], "(target at most 0.10)");
            Ratio("main screen unfocused / main screen focused", drawn[2], drawn[1], "(target at most 0.20)");
            Ratio("minimised / main screen focused", drawn[3], drawn[1], "(target at most 0.02)");
            Ratio("unfocused / focused drawing every frame", drawn[2], columns[1].Cores[1], "");
            Ratio("main screen focused / drawing every frame", drawn[1], columns[1].Cores[1], "");
            if (drawn[3] is null)
                Console.WriteLine("The window could not be minimised (no window manager on this display): that state is left out.");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A data folder of its own for each game, holding a returning player with every rank in the bag.
    private static string ReturningPlayerFolder(string data)
    {
        string folder = Path.Combine(data, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        GameStart.Configure(GameSettings.Read([]), TimeProvider.System);
        File.WriteAllText(Path.Combine(folder, DataMgr.SaveFileName), Tools.EncryptString(CommonExtend.ToJson(MainScreenSession.ReturningPlayer())));
        return folder;
    }

    /// <summary>
    /// Starts the program and measures the cores it uses: focused, and when <paramref name="count"/>
    /// is above 1 unfocused, in turns over three rounds (the median of each), then, when it is 3,
    /// minimised; null for a state it could not be put in.
    /// </summary>
    private static double?[] Measure(string program, string[] args, double seconds, int count)
    {
        bool managed = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(managed ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed)
            start.ArgumentList.Add(program);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var cores = new double?[count];
        try
        {
            string window = WindowOf(process, program);
            string root = Xdotool("search", "--maxdepth", "0", "--name", "");
            Thread.Sleep(TimeSpan.FromSeconds(Settle + 1));
            var focused = new List<double>();
            var unfocused = new List<double>();
            for (int round = 0; round < 3; round++)
            {
                if (count > 1)
                {
                    Xdotool("windowfocus", "--sync", window);
                    Thread.Sleep(TimeSpan.FromSeconds(Settle));
                }
                focused.Add(Cores(process, seconds));
                if (count > 1)
                {
                    Xdotool("windowfocus", "--sync", root);
                    Thread.Sleep(TimeSpan.FromSeconds(Settle));
                    unfocused.Add(Cores(process, seconds));
                }
            }
            cores[0] = Median(focused);
            if (count > 1)
                cores[1] = Median(unfocused);
            if (count > 2)
            {
                Xdotool("windowminimize", window);
                Thread.Sleep(TimeSpan.FromSeconds(Settle));
                bool onScreen = Xdotool(true, "search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Length > 0;
                cores[2] = onScreen ? null : Cores(process, seconds);
            }
            if (process.HasExited)
                throw new InvalidOperationException($"{program} ended while it was measured (exit code {process.ExitCode}).");
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return cores;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    // The window the process opens, once it is on the screen.
    private static string WindowOf(Process process, string program)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited)
                throw new InvalidOperationException($"{program} ended before its window opened (exit code {process.ExitCode}).");
            string found = Xdotool(true, "search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture));
            if (found.Length > 0)
                return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new InvalidOperationException($"{program} opened no window within a minute.");
    }

    // Processor seconds (user and system, every thread) per wall second over the next few seconds.
    private static double Cores(Process process, double seconds)
    {
        double before = ProcessorSeconds(process.Id);
        long began = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (ProcessorSeconds(process.Id) - before) / Stopwatch.GetElapsedTime(began).TotalSeconds;
    }

    // utime and stime of /proc/PID/stat, in clock ticks of a hundredth of a second.
    private static double ProcessorSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command's name, in parentheses, may hold spaces: the fields are counted after it.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static string Xdotool(params string[] args) => Xdotool(false, args);

    private static string Xdotool(bool allowFailure, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} did not end.");
        }
        if (p.ExitCode != 0 && !allowFailure)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed with exit code {p.ExitCode}.");
        return output.Trim();
    }

    private static bool OnPath(string program) =>
        Array.Exists((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'), d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
