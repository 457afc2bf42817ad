using Kiln;
using Kiln.Desktop;
using Kiln.Hosting;
using Kiln.Raylib;
using Kiln.Scripting;

/// <summary>The start: reads the settings, makes the engine and runs the first scene.</summary>
internal static class GameProgram
{
    public const string Title = "书官";
    public const string AppName = "Shuguan";

    /// <summary>
    /// The one application id: the window's class, the desktop file's and the icon's name, the
    /// metainfo's id, the macOS bundle's identifier (game/Package and tools/package use it too).
    /// </summary>
    public const string AppId = "io.github.tindrel.Shuguan";
    public const string FirstScene = "Main";

    /// <summary>The folder of the file log, in the data folder.</summary>
    public const string LogFolder = "Logs";

    /// <summary>The window's icon, beside the program.</summary>
    public const string IconFile = "Resources/Icons/shuguan_64.png";

    /// <summary>The game's own font, beside the program where the build could make it (tools/font-subset).</summary>
    public const string OwnFontFile = "Resources/Fonts/NotoSansCJKsc-Shuguan.otf";

    private const string Usage = """
        Usage: Shuguan [options]
          --headless        run without a window; each frame is 1/60 s of game time
          --realtime        with --headless, pace frames to the wall clock
          --frames N        run N frames, then quit as if the player closed the game
          --bench N         time N frames of the scene as it is after the launch, print the
                            median, 99th percentile and worst frame times and the bytes
                            allocated per frame, then quit
          --bench-warmup N  frames --bench runs untimed first (default 10; 0 times the
                            first frame)
          --data-dir DIR    keep the save and logs in DIR instead of the user's data folder
          --script FILE     play a script of clicks, keys and waits (see the README), then quit
          --screenshot FILE save the window as a PNG after the last frame (with --frames N)
          --width N         the window's starting width in pixels (default 540)
          --height N        the window's starting height in pixels (default 960)
          --font FILE       a .ttf, .otf or .ttc font with Chinese glyphs to try first
          --scene NAME      start with another scene of Resources/Scenes (tests, tools)
          --NAME=VALUE      set a setting of appsettings.json (for example --Save:Key=...);
                            each option above is a setting too: --width is Window:Width,
                            --height Window:Height, --font Font, --data-dir DataDirectory,
                            --frames Frames, --bench BenchFrames, --bench-warmup
                            BenchWarmUpFrames, --headless Headless, ...
          --export FILE     write the save's export text to FILE, then quit
          --import FILE     replace the save with the export text in FILE, then quit
                            (the save is backed up first)
          --backups         list the save's backups, newest first, then quit
          --restore N       put backup N of --backups in place of the save (the save is
                            backed up first), then quit
          --version         print the game's version
          --help            show this text
        """;

    public static int Main(string[] args)
    {
        WindowsConsole.UseGivenStreams();
        StartupWarmUp.Begin();
        GameSettings settings;
        try
        {
            settings = GameSettings.Read(args);
        }
        catch (FormatException e)
        {
            return StopStart(2, e.Message);
        }
        // What only prints goes to the console the windowed Windows program was started from.
        if (settings.Help)
        {
            WindowsConsole.AttachToParent();
            Console.WriteLine(Usage);
            return 0;
        }
        if (settings.Version)
        {
            WindowsConsole.AttachToParent();
            Console.WriteLine($"{AppName} {typeof(GameProgram).Assembly.GetName().Version?.ToString(3)}");
            return 0;
        }
        if (settings.Export is not null || settings.Import is not null || settings.ListBackups || settings.Restore is not null)
        {
            WindowsConsole.AttachToParent();
            return SaveCommands.Run(settings, TimeProvider.System, Console.Out, Console.Error);
        }

        ScriptRunner? script = null;
        if (settings.Script is { } scriptPath)
        {
            try
            {
                script = ScriptRunner.Load(scriptPath);
            }
            catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
            {
                return StopStart(ScriptRunner.FailureExitCode, e.Message);
            }
        }
        // The save and the logs live here. A folder that cannot be made stops the start before a
        // player is made; in a window the failure screen says so too, for a start from the menu,
        // where nobody reads the console.
        string? folderProblem = null;
        try
        {
            Directory.CreateDirectory(settings.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            folderProblem = $"数据目录 {settings.DataDirectory} 无法建立：{WhyNoFolder(settings.DataDirectory, e)}";
            if (settings.Headless)
                return StopStart(DataMgr.SaveAccessExitCode, folderProblem);
        }

        // The file log starts with the engine, which the window comes before; what the window
        // says while it opens (the font, the sound device) is kept for the file meanwhile.
        var early = new List<(string Line, string StackTrace, LogKind Kind)>();
        Action<string, string, LogKind> keep = (line, stackTrace, kind) => early.Add((line, stackTrace, kind));
        Log.LineWritten += keep;

        FrameTimeProvider? frames = settings.Headless && !settings.Realtime ? new FrameTimeProvider() : null;
        // The window's display-loss hook runs the quit path of the engine made after the window.
        Engine? built = null;
        try
        {
            built = GameStart.Build(settings, files =>
            {
                if (settings.Headless)
                    return new HeadlessBackend();
                return new RaylibBackend(new RaylibOptions
                {
                    Title = Title,
                    AppId = AppId,
                    Width = settings.Width,
                    Height = settings.Height,
                    Placement = settings.SizeGiven ? null : WindowMemory.Remembered(files.Preferences),
                    FontPath = settings.Font,
                    OwnFontPath = Path.Combine(AppContext.BaseDirectory, OwnFontFile),
                    IconPath = Path.Combine(AppContext.BaseDirectory, IconFile),
                    // The frame-rate cap's wait would be timed as the frame.
                    TargetFps = settings.BenchFrames > 0 ? 0 : RaylibOptions.DefaultTargetFps,
                    // The bench mode times every frame drawn, as it always has.
                    DrawOnlyChanges = settings.DrawOnlyChanges && settings.BenchFrames == 0,
                    UnfocusedFrameRate = settings.UnfocusedFrameRate,
                })
                {
                    DisplayLost = () => built?.RunQuitHooks(),
                };
            }, frames ?? TimeProvider.System);
        }
        catch (FormatException e)
        {
            return StopStart(2, e.Message);
        }
        catch (InvalidOperationException e)
        {
            return StopStart(1, e.Message);
        }
        finally
        {
            Log.LineWritten -= keep;
        }
        using var engine = built;
        var backend = engine.Backend;
        // Without its folder the log has nowhere to go.
        if (folderProblem is not null)
            return ShowBeforeTheGame(engine, settings, DataMgr.SaveAccessExitCode, folderProblem);
        StartFileLog(engine, early);
        try
        {
            engine.Scenes.LoadNow(settings.Scene ?? FirstScene);
        }
        catch (Kiln.Content.TemplateException e)
        {
            return StopBeforeTheGame(engine, AppLaunch.TemplateFailureExitCode, e);
        }
        catch (Exception e)
        {
            return StopBeforeTheGame(engine, 1, e);
        }
        if (script is not null && backend.HasScreen)
            script.Screenshot = backend.SaveScreenshot;
        Action<Engine>? saveScreenshot = null;
        if (settings.Screenshot is { } shot)
        {
            saveScreenshot = e =>
            {
                if (!e.Backend.SaveScreenshot(shot))
                    e.Quit(1);
            };
        }
        int exitCode = HostLoop.Run(engine, new HostOptions
        {
            MaxFrames = settings.Frames,
            BenchFrames = settings.BenchFrames,
            BenchWarmUpFrames = settings.BenchWarmUpFrames,
            AdvanceTime = frames is null ? null : frames.Step,
            PaceToWallClock = settings.Headless && settings.Realtime,
            QuitOnSignals = true,
            BeforeFrame = script is null ? null : script.BeforeFrame,
            AfterLastFrame = saveScreenshot,
        });
        // A script's failure has been logged once by the runner.
        return exitCode;
    }

    // Into the data folder's "Logs": a file for each start, replaced past 5 MiB, the folder kept
    // small. Held in memory until the player's consent is known: nothing is stored before.
    private static void StartFileLog(Engine engine, List<(string Line, string StackTrace, LogKind Kind)> early)
    {
        var writer = Tindrel.LogerWriter.Instance;
        writer.LogRoot = LogFolder;
        writer.Hold();
        Tindrel.LogerWriter.Init(engine.PersistentDataPath);
        foreach (var (line, stackTrace, kind) in early)
            writer.HandleLogEnter(line, stackTrace, kind);
    }

    // The first scene failed: its one line on the console, the stack in the file log, which the
    // quit path writes.
    private static int StopBeforeTheGame(Engine engine, int exitCode, Exception e)
    {
        Tindrel.LogerWriter.Instance.HandleLogEnter($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogKind.Exception);
        AppLaunch.KeepLogOfFailedStart(engine.PersistentDataPath);
        engine.RunQuitHooks();
        engine.Backend.Shutdown();
        return StopStart(exitCode, e.Message);
    }

    // The runtime says "already exists" or "part of the path not found" where a file stands in the way.
    private static string WhyNoFolder(string folder, Exception e)
    {
        for (string? at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
                return at == folder ? "那里已有一个同名的文件" : $"{at} 是文件，不是目录";
        }
        return FileProblem.Why(e);
    }

    // A start that cannot go on but has its window: the failure screen stays until the player
    // quits (or the frames run out), and the line goes to the console as well.
    private static int ShowBeforeTheGame(Engine engine, GameSettings settings, int exitCode, string message)
    {
        StopStart(exitCode, message);
        LaunchFailureScreen.Show(engine, message, exitCode);
        return HostLoop.Run(engine, new HostOptions
        {
            MaxFrames = settings.Frames,
            QuitOnSignals = true,
            AfterLastFrame = settings.Screenshot is { } shot ? e => e.Backend.SaveScreenshot(shot) : null,
        });
    }

    // The one way a start ends before the game runs: a line on standard error and the exit code.
    private static int StopStart(int exitCode, string message)
    {
        WindowsConsole.AttachToParent();
        Console.Error.WriteLine(message.ReplaceLineEndings(" "));
        return exitCode;
    }
}
