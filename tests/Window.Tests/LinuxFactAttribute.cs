namespace Window.Tests;

/// <summary>A test of what only Linux has (X11 and Wayland sockets, fontconfig, named pipes); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it checks what Linux has (X11 and Wayland sockets, fontconfig, named pipes).";
    }
}
