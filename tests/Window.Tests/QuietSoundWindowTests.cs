using Raylib_cs;

namespace Window.Tests;

/// <summary>A start where no sound device opens says so in one line of its own, and the sound libraries say nothing.</summary>
public class QuietSoundWindowTests
{
    /// <summary>
    /// An environment in which the sound library finds no device: ALSA reads an empty
    /// configuration (so it knows no device at all), and PulseAudio, PipeWire and JACK have no
    /// server to reach or start.
    /// </summary>
    public static Dictionary<string, string?> NoSoundDevice(string folder)
    {
        string empty = Path.Combine(folder, "asound.conf");
        File.WriteAllText(empty, "");
        return new()
        {
            ["ALSA_CONFIG_PATH"] = empty,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-pulse"),
            ["PIPEWIRE_REMOTE"] = Path.Combine(folder, "no-pipewire"),
            ["JACK_NO_START_SERVER"] = "1",
            ["JACK_DEFAULT_SERVER"] = "kiln-no-jack",
        };
    }

    /// <summary>Lines that the sound libraries (ALSA, OpenAL, JACK, PulseAudio, Raylib's audio) write on their own.</summary>
    public static bool IsFromTheSoundLibrary(string line) =>
        line.StartsWith("ALSA lib", StringComparison.Ordinal) || line.StartsWith("AL lib", StringComparison.Ordinal)
        || line.Contains("jack", StringComparison.OrdinalIgnoreCase) || line.Contains("pulse", StringComparison.OrdinalIgnoreCase)
        || line.Contains("AUDIO:", StringComparison.Ordinal);

    [SoundLibraryNoiseFact]
    public void WithoutASoundDevice_TheGameWarnsOnce_AndTheSoundLibraryPrintsNothing()
    {
        string folder = GameProcess.NewFolder("shuguan-quiet-");
        try
        {
            var (code, output) = GameProcess.Run(NoSoundDevice(folder), "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 0, output);
            string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            var aboutTheDevice = Array.FindAll(lines, l => l.Contains("sound device", StringComparison.OrdinalIgnoreCase));
            Assert.True(aboutTheDevice is ["[warning] No sound device could be opened; the game runs silently."], output);
            Assert.True(!Array.Exists(lines, IsFromTheSoundLibrary), output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Not a test: run alone in a process of its own (as WindowTestProcess runs a test) by
    /// <see cref="SoundLibraryNoiseFactAttribute"/>, it opens the sound device with nothing
    /// hidden, so that what the library prints here can be seen.
    /// </summary>
    public void OpenTheSoundDeviceWithNothingHidden()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Console.Out.WriteLine(SoundLibraryNoiseFactAttribute.ReadyLine + ready);
        if (ready)
            Raylib.CloseAudioDevice();
    }
}
