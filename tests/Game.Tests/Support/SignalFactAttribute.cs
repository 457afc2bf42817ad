namespace Game.Tests.Support;

/// <summary>A test that sends the game POSIX signals with kill; skipped off Linux.</summary>
public sealed class SignalFactAttribute : FactAttribute
{
    public SignalFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it sends POSIX signals with kill.";
    }
}
