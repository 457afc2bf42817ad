namespace Window.Tests;

/// <summary>
/// A test of how the game keeps the sound library quiet when no sound device opens. It is skipped
/// where that cannot be seen: where no display exists, off Linux, where the library still finds a
/// device in <see cref="QuietSoundWindowTests.NoSoundDevice"/>'s environment, or where it prints
/// nothing of its own when it finds none (a quiet game would then prove nothing).
/// </summary>
public sealed class SoundLibraryNoiseFactAttribute : FactAttribute
{
    public const string ReadyLine = "sound device ready: ";

    // Asked once per test run, in a process of its own: the library's lines go to that process's output.
    private static readonly Lazy<string?> Reason = new(Probe);

    public SoundLibraryNoiseFactAttribute()
    {
        if (!Display.Available)
            Skip = "No display: run the tests under a virtual screen (xvfb-run -a dotnet test) to check the window.";
        else if (!OperatingSystem.IsLinux())
            Skip = "Linux only: the sound libraries' lines are hidden on Linux and macOS, and only Linux's ALSA can be made to find no device here.";
        else
            Skip = Reason.Value;
    }

    private static string? Probe()
    {
        string folder = GameProcess.NewFolder("kiln-sound-probe-");
        try
        {
            var (code, output) = GameProcess.RunAssembly(typeof(SoundLibraryNoiseFactAttribute).Assembly.Location,
                [typeof(QuietSoundWindowTests).FullName!, nameof(QuietSoundWindowTests.OpenTheSoundDeviceWithNothingHidden)],
                QuietSoundWindowTests.NoSoundDevice(folder));
            if (code != 0 || !output.Contains(ReadyLine, StringComparison.Ordinal))
                return $"The sound library could not be asked for a device (exit code {code}): {output.ReplaceLineEndings(" ")}";
            if (output.Contains(ReadyLine + bool.TrueString, StringComparison.Ordinal))
                return "The sound library opens a device here even with no ALSA configuration and no sound server, so a start without one cannot be made.";
            if (!Array.Exists(output.Split('\n', StringSplitOptions.TrimEntries), QuietSoundWindowTests.IsFromTheSoundLibrary))
                return "The sound library prints nothing of its own here when it finds no device, so its silencing cannot be seen.";
            return null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
