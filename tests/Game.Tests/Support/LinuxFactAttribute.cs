namespace Game.Tests.Support;

/// <summary>A test of what only Linux has (the XDG folders); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it checks what Linux has.";
    }
}
