using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>The built game run as its own process, as a player starts it.</summary>
internal static class GameProcess
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shuguan.dll"));
        foreach (string a in args)
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the game to its end; its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(params string[] args) => RunIn(AppContext.BaseDirectory, null, args);

    /// <summary>Runs the game built in <paramref name="program"/>, with extra environment variables.</summary>
    public static (int Code, string Output) RunIn(string program, IDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(program, "Shuguan.dll"));
        foreach (string a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not end within a minute");
        return (process.ExitCode, output + error.Result);
    }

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
}
