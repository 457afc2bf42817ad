namespace Kiln.Hosting;

/// <summary>How <see cref="HostLoop"/> runs.</summary>
public sealed record HostSettings
{
    /// <summary>Frames to run before quitting as if the player closed the game; 0 for no limit.</summary>
    public long MaxFrames { get; init; }

    /// <summary>When set, each frame advances this clock by <see cref="FrameDelta"/> first.</summary>
    public ManualTimeSource? ManualTime { get; init; }

    public double FrameDelta { get; init; } = 1.0 / 60.0;

    /// <summary>Sleeps between frames so they follow the wall clock.</summary>
    public bool PaceToWallClock { get; init; }

    /// <summary>Runs before each frame, for scripted sessions.</summary>
    public Action<Engine>? BeforeFrame { get; init; }

    /// <summary>
    /// Ends the loop on SIGINT, SIGTERM and SIGHUP (Ctrl+C, a closing terminal) as if the player
    /// had quit: the quit hooks run and the exit code is 0.
    /// </summary>
    public bool QuitOnSignals { get; init; }

    /// <summary>Runs once after the last frame, before the quit hooks.</summary>
    public Action<Engine>? AfterLastFrame { get; init; }
}
