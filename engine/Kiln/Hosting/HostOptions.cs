namespace Kiln.Hosting;

/// <summary>How <see cref="HostLoop"/> runs.</summary>
public sealed record HostOptions
{
    /// <summary>Frames to run before quitting as if the player closed the game; 0 for no limit.</summary>
    public long MaxFrames { get; init; }

    /// <summary>
    /// Runs first in each frame, to move a clock that moves only when told by one frame of
    /// <see cref="FrameDelta"/> (the fast headless mode's <see cref="FrameTimeProvider"/>).
    /// </summary>
    public Action? AdvanceTime { get; init; }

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

    /// <summary>
    /// The bench mode when above 0: the loop times this many frames of the scene as it
    /// stands, then writes four lines to <see cref="BenchOutput"/> (the median, the 99th
    /// percentile and the worst frame time, and the bytes allocated per frame on the main thread)
    /// and ends with exit code 0. A frame's time is <see cref="Engine.RunFrame"/> alone, which in a
    /// window includes any wait for the display that the window's frame-rate cap adds: a window
    /// being measured should have no cap.
    /// </summary>
    public int BenchFrames { get; init; }

    /// <summary>
    /// Frames run untimed before the bench mode times its frames, so that the figures are of
    /// the steady frame: the first frames of a screen render its glyphs and upload its pictures.
    /// </summary>
    public int BenchWarmUpFrames { get; init; } = 10;

    /// <summary>Where the bench mode's figures are written; standard output when null.</summary>
    public TextWriter? BenchOutput { get; init; }
}
