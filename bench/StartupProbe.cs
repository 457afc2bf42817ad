using System.Diagnostics;
using Tindrel;

namespace Bench;

/// <summary>
/// Process start to the first drawn frame, whole-process runs side by side
/// (<c>--probe startup [RUNS]</c>): the game with <c>--bench 1</c> (the clock stops at its first
/// statistics line, printed right after the first frame, before the quit path), and its native
/// build when one is published, against the reference programs of StartHello/ (headless) and
/// StartRaylib/ (in the window, when there is a display), started the same way, in turns. The
/// window reference opens its window as the game does (without multisampling) and once more with
/// 4x multisampling, to show what that would cost. Prints the median, lowest and highest wall time
/// of each and the ratios to the references. Build the game and the references in Release first.
/// </summary>
internal static class StartupProbe
{
    public static int Run(int runs)
    {
        string repo = StartRounds.RepositoryRoot();
        string game = Path.Combine(repo, "game", "bin", "Release", "net10.0", "Shuguan.dll");
        string hello = Path.Combine(repo, "bench", "StartHello", "bin", "Release", "net10.0", "StartHello.dll");
        string raylib = Path.Combine(repo, "bench", "StartRaylib", "bin", "Release", "net10.0", "StartRaylib.dll");
        // The native build, where dotnet publish game -r linux-x64 -c Release -p:PublishAot=true puts it.
        string native = Path.Combine(repo, "game", "bin", "Release", "net10.0", "linux-x64", "publish", "Shuguan");
        bool hasNative = File.Exists(native);
        if (!hasNative)
            Console.WriteLine($"{native} is missing: only the JIT build is timed.");
        foreach (string built in (string[])[game, hello, raylib])
        {
            if (!File.Exists(built))
            {
                Console.Error.WriteLine($"{built} is missing; build it with -c Release first.");
                return 2;
            }
        }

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
            ("game headless, login screen", [game, "--headless", "--bench", "1", "--data-dir", returning], null),
            ("game headless, first launch", [game, "--headless", "--bench", "1", "--data-dir", firstLaunch],
                () => DeleteFolder(firstLaunch)),
        };
        if (hasNative)
            cases.Add(("native headless, login screen", [native, "--headless", "--bench", "1", "--data-dir", returning], null));
        int nativeHeadless = cases.Count - 1;
        if (window)
        {
            string font = FontFile();
            cases.Add(("raylib", [raylib, font], null));
            cases.Add(("game window, login screen", [game, "--bench", "1", "--data-dir", returning], null));
            cases.Add(("raylib with multisampling", [raylib, font, "--msaa"], null));
            if (hasNative)
                cases.Add(("native window, login screen", [native, "--bench", "1", "--data-dir", returning], null));
        }

        var medians = StartRounds.Run("process start to the first drawn frame", cases.Select(c => c.Name).ToList(), runs, i =>
        {
            cases[i].Before?.Invoke();
            return Time(cases[i].Args);
        });
        DeleteFolder(returning);
        DeleteFolder(firstLaunch);

        Console.WriteLine($"headless login / hello:        {medians[1] / medians[0]:F2} (target at most 3)");
        Console.WriteLine($"headless first launch / hello: {medians[2] / medians[0]:F2}");
        if (hasNative)
            Console.WriteLine($"native headless login / hello: {medians[nativeHeadless] / medians[0]:F2} (target at most 1.0)");
        if (window)
        {
            int r = nativeHeadless + 1;
            Console.WriteLine($"window login / raylib:         {medians[r + 1] / medians[r]:F2} (target at most 1.3)");
            Console.WriteLine($"multisampling would add:       {medians[r + 2] - medians[r]:F0} ms");
            if (hasNative)
                Console.WriteLine($"native window login / raylib:  {medians[r + 3] / medians[r]:F2} (target at most 1.15)");
        }
        return 0;
    }

    // The game and the window reference say when their first frame is drawn; hello-world ends.
    private static double Time(string[] args) => StartRounds.Time(args,
        Path.GetFileNameWithoutExtension(args[0]) == "Shuguan" ? "median frame:"
        : args[0].EndsWith("StartRaylib.dll", StringComparison.Ordinal) ? "drawn" : null);

    // The face the game picks when no font is set: what fontconfig suggests for Simplified Chinese.
    private static string FontFile()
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
