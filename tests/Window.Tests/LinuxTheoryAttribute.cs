namespace Window.Tests;

/// <summary>A table of cases of what only Linux has; skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it checks what Linux has (X11 and Wayland sockets, fontconfig, named pipes).";
    }
}
