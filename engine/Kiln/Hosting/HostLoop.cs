using System.Diagnostics;

namespace Kiln.Hosting;

/// <summary>
/// Runs the frame loop of a program until the game quits, the window is closed, a quit signal
/// arrives or the frame limit is reached, then runs the quit hooks and releases the backend,
/// whatever ended the loop.
/// </summary>
public static class HostLoop
{
    /// <summary>The exit code of the run.</summary>
    public static int Run(Engine engine, HostSettings settings)
    {
        using var signals = settings.QuitOnSignals ? new QuitSignals() : null;
        try
        {
            RunFrames(engine, settings, signals);
        }
        finally
        {
            // The game's quit path (its final save above all) runs even when a frame threw.
            settings.AfterLastFrame?.Invoke(engine);
            engine.RunQuitHooks();
            engine.Backend.Shutdown();
        }
        return engine.ExitCode;
    }

    private static void RunFrames(Engine engine, HostSettings settings, QuitSignals? signals)
    {
        var pace = Stopwatch.StartNew();
        long frames = 0;
        while (!engine.QuitRequested && !engine.Backend.CloseRequested)
        {
            if (signals is { Received: true })
            {
                engine.Quit(0);
                return;
            }
            settings.ManualTime?.Advance(settings.FrameDelta);
            settings.BeforeFrame?.Invoke(engine);
            if (engine.QuitRequested)
                return;
            engine.RunFrame();
            frames++;
            if (settings.MaxFrames > 0 && frames >= settings.MaxFrames)
                return;
            if (settings.PaceToWallClock)
            {
                double due = frames * settings.FrameDelta;
                double ahead = due - pace.Elapsed.TotalSeconds;
                if (ahead > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }
}
