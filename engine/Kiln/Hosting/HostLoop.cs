using System.Diagnostics;

namespace Kiln.Hosting;

/// <summary>
/// Runs the frame loop of a program until the game quits, the window is closed or the frame
/// limit is reached, then runs the quit hooks and releases the backend.
/// </summary>
public static class HostLoop
{
    /// <summary>The exit code of the run.</summary>
    public static int Run(Engine engine, HostSettings settings)
    {
        var pace = Stopwatch.StartNew();
        long frames = 0;
        while (!engine.QuitRequested && !engine.Backend.CloseRequested)
        {
            settings.ManualTime?.Advance(settings.FrameDelta);
            settings.BeforeFrame?.Invoke(engine);
            if (engine.QuitRequested)
                break;
            engine.RunFrame();
            frames++;
            if (settings.MaxFrames > 0 && frames >= settings.MaxFrames)
                break;
            if (settings.PaceToWallClock)
            {
                double due = frames * settings.FrameDelta;
                double ahead = due - pace.Elapsed.TotalSeconds;
                if (ahead > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        settings.AfterLastFrame?.Invoke(engine);
        engine.RunQuitHooks();
        engine.Backend.Shutdown();
        return engine.ExitCode;
    }
}
