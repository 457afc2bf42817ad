/*
 * Checks what the game reports when a shared library is missing, without touching the installed
 * system. RunWithout starts unshare, whose shell script covers the library files that Find located
 * and then turns into the game. The mounts live in that process's own namespace and vanish with
 * it. Exit code 99 means the hiding itself failed; any other code is passed on to the test to
 * judge.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// The built game started with a library of the window's hidden: one line naming what is missing
/// and the package to install, exit code 1, never the crash that GLFW leads to.
/// </summary>
public class HiddenLibraryTests
{
    /// <summary>
    /// Libraries to hide are separated by spaces, the texts expected in the printed line by |. A
    /// null expectation means the game must run normally and exit with 0. For libXxf86vm the line
    /// names both the library that needs it and the missing one, but the package is the missing
    /// one's.
    /// </summary>
    [HiddenLibraryTheory]
    // GLFW takes glvnd's libGLX first; libGL alone is not missed.
    [InlineData("libGL.so.1", null)]
    [InlineData("libGL.so.1 libGLX.so.0", "OpenGL cannot be loaded: libGLX.so.0 does not load|sudo apt-get install libglx0")]
    [InlineData("libGLX_mesa.so.0", "OpenGL cannot be loaded: libGLX_mesa.so.0 does not load|sudo apt-get install libglx-mesa0")]
    [InlineData("libXxf86vm.so.1", "OpenGL cannot be loaded: libGLX_mesa.so.0 needs libXxf86vm.so.1|sudo apt-get install libxxf86vm1")]
    [InlineData("libX11.so.6", "The X11 library cannot be loaded: libX11.so.6 does not load|sudo apt-get install libx11-6")]
    public void AHiddenLibrary_IsNamedWithItsPackage_AndTheGameExitsWithOne(string hidden, string? expected)
    {
        string folder = GameProcess.NewFolder("shuguan-hidden-");
        try
        {
            var (code, output) = RunWithout(hidden.Split(' '), "--frames", "5", "--data-dir", Path.Combine(folder, "data"));

            if (expected is null)
            {
                Assert.True(code == 0, $"exit code {code}\n{output}");
                return;
            }
            Assert.True(code == 1, $"exit code {code}\n{output}");
            // Standard output and error together must hold exactly one non-empty line, so a stack
            // trace or a second warning fails the test.
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            foreach (string part in expected.Split('|'))
                Assert.Contains(part, line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Each library's file is covered by an empty one in a mount namespace of the game's own.
    private static (int Code, string Output) RunWithout(string[] libraries, params string[] args)
    {
        var info = new ProcessStartInfo("unshare")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -r maps the user to root inside a new user namespace, which permits the mounts; -m gives
        // the process its own mount table.
        info.ArgumentList.Add("-rm");
        info.ArgumentList.Add("sh");
        info.ArgumentList.Add("-c");
        // Mounts over each argument up to --, drops the --, and runs the rest. With "libA --
        // dotnet game.dll" it covers libA, then executes "dotnet game.dll". Because exec replaces
        // the shell, the exit code seen is the game's.
        info.ArgumentList.Add("""while [ "$1" != -- ]; do mount --bind /dev/null "$1" || exit 99; shift; done; shift; exec "$@" """);
        // Fills $0 of the script; without it the first library would land there and never be
        // hidden.
        info.ArgumentList.Add("sh");
        foreach (string library in libraries)
            info.ArgumentList.Add(Find(library));
        info.ArgumentList.Add("--");
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shuguan.dll"));
        foreach (string a in args)
            info.ArgumentList.Add(a);
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var p = Process.Start(info)!;
        // Both pipes are read while the process runs, as a full one would block it until the time
        // limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game without {string.Join(", ", libraries)} did not end within two minutes");
        }
        Assert.True(p.ExitCode != 99, $"{string.Join(", ", libraries)} could not be hidden: {stderr.Result}");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string Find(string library)
    {
        // Debian's multiarch folder name for this processor; the plain folders after it serve
        // other layouts. The first folder with the file wins.
        string triple = RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "aarch64-linux-gnu" : "x86_64-linux-gnu";
        foreach (string folder in (string[])[$"/usr/lib/{triple}", $"/lib/{triple}", "/usr/lib64", "/usr/lib"])
        {
            string path = Path.Combine(folder, library);
            if (File.Exists(path))
                return path;
        }
        // Throws rather than leaving the library out, since a run with nothing hidden would prove
        // nothing.
        throw new InvalidOperationException($"{library} is not installed here, so it cannot be hidden (Debian: apt-get install libgl1 libglx-mesa0 libxxf86vm1 libx11-6).");
    }
}
