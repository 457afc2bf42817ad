using System.Diagnostics;
using Tindrel;

namespace Bench;

/// <summary>
/// Process start to the first drawn frame, whole-process runs side by side
/// (<c>--probe startup [RUNS]</c>): the game with <c>--bench 1 --bench-warmup 0</c> (the clock stops at
/// its first statistics line, printed right after the first frame, before the quit path), and its native
/// build when one is published, against the reference programs of StartHello/ (headless) and
/// StartRaylib/ (in the window, when there is a display), started the same way, in turns, each as
/// a JIT build and, when published, a native one. The window reference opens its window as the
/// game does (without multisampling) and once more with 4x multisampling, to show what that would
/// cost. Prints the median, lowest and highest wall time and the median peak resident memory of
/// each, then the ratios to the references. Build the game and the references in Release first;
/// publish the natives, the game's and the references', with
/// <c>dotnet publish PROJECT -r linux-x64 -c Release -p:PublishAot=true</c>.
/// </summary>
internal static class StartupProbe
{
    // The bench mode's statistics right after the first frame: no untimed frames before it.
    private static readonly string[] FirstFrame = ["--bench", "1", "--bench-warmup", "0"];

    public static int Run(int runs)
    {
        string repo = StartRounds.RepositoryRoot();
        string game = Path.Combine(repo, "game", "bin", "Release", "net10.0", "Shuguan.dll");
        string hello = Reference(repo, "StartHello");
        string raylib = Reference(repo, "StartRaylib");
        foreach (string built in (string[])[game, hello, raylib])
        {
            if (!File.Exists(built))
            {
                Console.Error.WriteLine($"{built} is missing; build it with -c Release first.");
                return 2;
            }
        }
        // The native builds, where dotnet publish -r linux-x64 -c Release -p:PublishAot=true puts them.
        string? native = Published(Path.Combine(repo, "game"), "Shuguan");
        string? nativeHello = Published(Path.Combine(repo, "bench", "StartHello"), "StartHello");
        string? nativeRaylib = Published(Path.Combine(repo, "bench", "StartRaylib"), "StartRaylib");

        string returning = Path.Combine(Path.GetTempPath(), "shuguan-start-" + Guid.NewGuid().ToString("N"));
        string firstLaunch = returning + "-new";
        Directory.CreateDirectory(returning);
        GameStart.Configure(GameSettings.Read([]), TimeProvider.System);
        File.WriteAllText(Path.Combine(returning, DataMgr.SaveFileName), Tools.EncryptString(CommonExtend.ToJson(new PlayerData
        {
            version = "0.1.0",
            lastLogin = Tools.GetTimeStampMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture),
            isShowPrivate = false,
            bookData = new BookData(),
        })));

        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var cases = new List<(string Name, string[] Args, Action? Before)>
        {
            ("hello", [hello], null),
            ("game headless, login screen", [game, "--headless", .. FirstFrame, "--data-dir", returning], null),
            ("game headless, first launch", [game, "--headless", .. FirstFrame, "--data-dir", firstLaunch],
                () => DeleteFolder(firstLaunch)),
        };
        if (nativeHello is not null)
            cases.Add(("native hello", [nativeHello], null));
        if (native is not null)
            cases.Add(("native headless, login screen", [native, "--headless", .. FirstFrame, "--data-dir", returning], null));
        if (window)
        {
            string font = FontFile();
            cases.Add(("raylib", [raylib, font], null));
            cases.Add(("game window, login screen", [game, .. FirstFrame, "--data-dir", returning], null));
            cases.Add(("raylib with multisampling", [raylib, font, "--msaa"], null));
            if (nativeRaylib is not null)
                cases.Add(("native raylib", [nativeRaylib, font], null));
            if (native is not null)
                cases.Add(("native window, login screen", [native, .. FirstFrame, "--data-dir", returning], null));
        }

        var medians = StartRounds.Run("process start to the first drawn frame", cases.Select(c => c.Name).ToList(), runs, i =>
        {
            cases[i].Before?.Invoke();
            return Time(cases[i].Args);
        });
        DeleteFolder(returning);
        DeleteFolder(firstLaunch);

        var median = cases.Select((c, i) => (c.Name, medians[i])).ToDictionary();
        void Ratio(string label, string of, string to, string target, bool memory = false)
        {
            if (median.TryGetValue(of, out var a) && median.TryGetValue(to, out var b))
                Console.WriteLine($"{label,-40}{(memory ? a.PeakMiB / b.PeakMiB : a.Ms / b.Ms),6:F2}  {target}".TrimEnd());
        }
        Ratio("game headless login / hello", "game headless, login screen", "hello", "(target at most 3)");
        Ratio("game headless first launch / hello", "game headless, first launch", "hello", "");
        Ratio("native headless login / hello", "native headless, login screen", "hello", "(target at most 1.0)");
        Ratio("native headless login / native hello", "native headless, login screen", "native hello", "(target at most 3)");
        Ratio("game window login / raylib", "game window, login screen", "raylib", "(target at most 1.3)");
        Ratio("native window login / raylib", "native window, login screen", "raylib", "");
        Ratio("native window login / native raylib", "native window, login screen", "native raylib", "(target at most 1.15)");
        Ratio("peak MiB, native window / native raylib", "native window, login screen", "native raylib", "(target at most 1.1)", memory: true);
        Ratio("peak MiB, game window / raylib", "game window, login screen", "raylib", "", memory: true);
        if (median.TryGetValue("raylib with multisampling", out var msaa))
            Console.WriteLine($"multisampling would add {msaa.Ms - median["raylib"].Ms:F0} ms and {msaa.PeakMiB - median["raylib"].PeakMiB:F1} MiB");
        if (native is null || nativeHello is null || (window && nativeRaylib is null))
            Console.WriteLine("Some native builds are not published, so their cases and ratios are left out.");
        return 0;
    }

    private static string Reference(string repo, string name) =>
        Path.Combine(repo, "bench", name, "bin", "Release", "net10.0", name + ".dll");

    private static string? Published(string project, string name)
    {
        string path = Path.Combine(project, "bin", "Release", "net10.0", "linux-x64", "publish", name);
        if (File.Exists(path))
            return path;
        Console.WriteLine($"{path} is missing: publish it natively to time it.");
        return null;
    }

    // The game and the window reference say when their first frame is drawn; hello-world ends.
    private static StartRounds.Start Time(string[] args) => Path.GetFileNameWithoutExtension(args[0]) switch
    {
        "Shuguan" => StartRounds.Time(args, "median frame:"),
        "StartRaylib" => StartRounds.Time(args, "drawn"),
        _ => StartRounds.Time(args, null),
    };

    // The face the game picks when no font is set: what fontconfig suggests for Simplified Chinese.
    internal static string FontFile()
    {
        var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:lang=zh-cn"]) { RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        string file = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return file;
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }
}
