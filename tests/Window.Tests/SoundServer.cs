using System.Diagnostics;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// A PulseAudio server of a test's own with one silent output (a null sink), reached through a
/// socket in a private runtime folder; what is played to it is recorded from the sink's monitor.
/// Only the processes given <see cref="Environment"/> reach it.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string SinkName = "shuguan_test";

    private readonly Process server;
    private readonly string runtime;

    private SoundServer(Process server, string runtime)
    {
        this.server = server;
        this.runtime = runtime;
    }

    /// <summary>The variables that send a child's sound here.</summary>
    public Dictionary<string, string?> Environment => EnvironmentOf(runtime);

    private static Dictionary<string, string?> EnvironmentOf(string runtime) => new()
    {
        ["XDG_RUNTIME_DIR"] = runtime,
        ["PULSE_SERVER"] = "unix:" + SocketIn(runtime),
    };

    private static string SocketIn(string runtime) => Path.Combine(runtime, "native");

    /// <summary>Why no server can be started here (a missing program), or null.</summary>
    public static string? Missing()
    {
        foreach (var (program, package) in (ReadOnlySpan<(string, string)>)[("pulseaudio", "pulseaudio"), ("parec", "pulseaudio-utils"), ("pactl", "pulseaudio-utils")])
        {
            if (!OwnDisplay.OnPath(program))
                return $"{program} is not installed (apt-get install {package}): no sound server can be started to record the game.";
        }
        return null;
    }

    /// <summary>Starts a server and waits until it answers; throws when it cannot start.</summary>
    public static SoundServer Start()
    {
        string runtime = GameProcess.NewFolder("shuguan-pulse-");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var info = Command(runtime, "pulseaudio", "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no",
            "--disable-shm=yes", "--load=module-null-sink sink_name=" + SinkName,
            $"--load=module-native-protocol-unix socket={SocketIn(runtime)} auth-anonymous=1");
        // Its own cookie and state go to the private folder, not the user's home.
        info.Environment["HOME"] = runtime;
        var process = Process.Start(info)!;
        OwnDisplay.Drain(process);
        var sound = new SoundServer(process, runtime);
        if (!Poll.Until(() => process.HasExited || (File.Exists(SocketIn(runtime)) && sound.Answers())) || process.HasExited)
        {
            sound.Dispose();
            throw new InvalidOperationException("the sound server (pulseaudio with a null sink) did not start");
        }
        return sound;
    }

    /// <summary>Records the sink's monitor into <paramref name="wav"/> until the recorder is disposed.</summary>
    public Recorder Record(string wav)
    {
        var process = Process.Start(Command(runtime, "parec", "-d", SinkName + ".monitor", "--file-format=wav",
            "--rate=" + SoundRecording.Rate, "--channels=2", "--format=s16le", wav))!;
        OwnDisplay.Drain(process);
        var recorder = new Recorder(process, wav);
        // What plays before the recording runs would be lost, and sounds compared across recordings misplaced.
        if (!Poll.Until(() => process.HasExited || (File.Exists(wav) && recorder.SoFar().Seconds > 0.2)) || process.HasExited)
        {
            recorder.Dispose();
            throw new InvalidOperationException("the recorder (parec) did not start recording");
        }
        return recorder;
    }

    public void Dispose()
    {
        OwnDisplay.End(server);
        Directory.Delete(runtime, recursive: true);
    }

    private bool Answers()
    {
        using var p = Process.Start(Command(runtime, "pactl", "info"))!;
        OwnDisplay.Drain(p);
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static ProcessStartInfo Command(string runtime, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        foreach (var (name, value) in EnvironmentOf(runtime))
            info.Environment[name] = value;
        return info;
    }


    /// <summary>A running recording; disposing it ends the recorder so that it closes its file.</summary>
    internal sealed class Recorder(Process process, string wav) : IDisposable
    {
        private bool stopped;

        /// <summary>What has been recorded so far.</summary>
        public SoundRecording SoFar() => SoundRecording.Read(wav);

        /// <summary>Stops recording (an interrupt, on which the recorder completes the file) and returns the whole recording.</summary>
        public SoundRecording Stop()
        {
            Dispose();
            return SoundRecording.Read(wav);
        }

        public void Dispose()
        {
            if (stopped)
                return;
            stopped = true;
            if (!process.HasExited)
            {
                using var interrupt = Process.Start("kill", ["-INT", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                interrupt.WaitForExit();
                if (!process.WaitForExit(10_000))
                    process.Kill();
            }
            OwnDisplay.End(process);
        }
    }
}
