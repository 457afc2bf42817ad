using System.Diagnostics;

namespace Window.Tests;

/// <summary>Runs the built game (or another assembly of the build) as its own process and collects what it printed.</summary>
internal static class GameProcess
{
    private static readonly Dictionary<string, string?> Unchanged = [];

    /// <summary>
    /// Runs Shuguan.dll with the arguments; <paramref name="environment"/> sets variables, a null
    /// value removes one. Returns the exit code and standard output followed by standard error.
    /// </summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunIn(AppContext.BaseDirectory, environment, args);

    /// <summary>As <see cref="Run"/>, with the copy of the game in the folder <paramref name="program"/>.</summary>
    public static (int ExitCode, string Output) RunIn(string program, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAssembly(Path.Combine(program, "Shuguan.dll"), args, environment);

    /// <summary>Runs the assembly <paramref name="dll"/> in its own folder; ended and failed after two minutes.</summary>
    public static (int ExitCode, string Output) RunAssembly(string dll, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(dll)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (string a in args)
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? Unchanged)
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} {string.Join(' ', args)} did not end within two minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A new empty folder under the temporary folder.</summary>
    public static string NewFolder(string prefix)
    {
        string folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
