using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>The built game run as its own process, as a player starts it.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>Starts the game; disposing the process ends it (and what it started) if it still runs.</summary>
    public static Process Start(params string[] args)
    {
        var process = Launch(StartInfo(AppContext.BaseDirectory, null, args));
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the game to its end; its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(params string[] args) => RunIn(AppContext.BaseDirectory, null, args);

    /// <summary>Runs the game built in <paramref name="program"/>, with extra environment variables, as <see cref="RunToEnd"/> does.</summary>
    public static (int Code, string Output) RunIn(string program, IDictionary<string, string>? environment, params string[] args) =>
        RunToEnd(StartInfo(program, environment, args));

    /// <summary>
    /// Runs <paramref name="start"/> to its end, its output read here; its exit code and everything it
    /// printed. A process still running after a minute is ended and the test fails with what it printed.
    /// </summary>
    public static (int Code, string Output) RunToEnd(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Launch(start);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{Path.GetFileName(start.FileName)} did not end within {RunLimit.TotalSeconds} s:\n{output.Result}{error.Result}");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// Gives this process the shipped settings and the wall clock, as the built program has them,
    /// for a test that writes or reads the save of a game run as its own process. Its data folder
    /// is one that does not exist, never the user's.
    /// </summary>
    public static void TakeItsSettings() => GameStart.Configure(
        GameSettings.Read([]) with { DataDirectory = Path.Combine(Path.GetTempPath(), "shuguan-none-" + Guid.NewGuid().ToString("N")) },
        TimeProvider.System);

    /// <summary>A copy of the built program in a new folder, for tests that break its files.</summary>
    public static string CopyProgram()
    {
        string root = Path.Combine(Path.GetTempPath(), "shuguan-app-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }

    // A start that throws hands nothing out, so no dispose asks an unstarted process whether it ended.
    private static EndedOnDispose Launch(ProcessStartInfo start)
    {
        var process = new EndedOnDispose { StartInfo = start };
        process.Start();
        return process;
    }

    private static ProcessStartInfo StartInfo(string program, IDictionary<string, string>? environment, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Many of these games are killed, and a killed runtime leaves its debugger and diagnostic
        // pipes behind in the temporary folder; the tests need neither.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(Path.Combine(program, "Shuguan.dll"));
        foreach (string a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return start;
    }

    /// <summary>A game that a failed assertion leaves running is ended when the test lets go of it.</summary>
    private sealed class EndedOnDispose : Process
    {
        protected override void Dispose(bool disposing)
        {
            if (disposing && !HasExited)
            {
                Kill(entireProcessTree: true);
                WaitForExit();
            }
            base.Dispose(disposing);
        }
    }
}
