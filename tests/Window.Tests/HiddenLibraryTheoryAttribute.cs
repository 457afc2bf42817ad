using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// A table of starts of the built game with system libraries hidden from it: each run in a private
/// mount namespace of its own (unshare -rm) where a library's file is replaced by an empty one.
/// Skipped where there is no display, or where this system does not let a user make one.
/// </summary>
public sealed class HiddenLibraryTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> Unavailable = new(WhyNoNamespace);

    public HiddenLibraryTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it hides shared libraries in a private mount namespace.";
        else if (!Display.Available)
            Skip = "No display: run the tests under a virtual screen (xvfb-run -a dotnet test) to check the window.";
        else if (Unavailable.Value is { } why)
            Skip = why;
    }

    private static string? WhyNoNamespace()
    {
        if (!OwnDisplay.OnPath("unshare"))
            return "unshare is not installed (util-linux): the test hides libraries in a mount namespace of its own.";
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", ["-rm", "true"]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : "this system lets no user make a mount namespace of its own (unshare -rm fails), where the test hides libraries.";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"unshare cannot be run ({e.Message}).";
        }
    }
}
