using System.Globalization;
using Kiln;
using Kiln.Hosting;
using Kiln.Raylib;
using Kiln.Scripting;
using Microsoft.Extensions.Configuration;

/// <summary>The command line: parses the options, makes the engine and runs the first scene.</summary>
internal static class GameProgram
{
    public const string Title = "书官";
    public const string AppName = "Shuguan";
    public const string FirstScene = "Main";

    private const string Usage = """
        Usage: Shuguan [options]
          --headless        run without a window; each frame is 1/60 s of game time
          --realtime        with --headless, pace frames to the wall clock
          --frames N        run N frames, then quit as if the player closed the game
          --data-dir DIR    keep the save and logs in DIR instead of the user's data folder
          --script FILE     play a script of clicks, keys and waits (see the README), then quit
          --screenshot FILE save the window as a PNG after the last frame (with --frames N)
          --width N         the window's starting width in pixels (default 540)
          --height N        the window's starting height in pixels (default 960)
          --font FILE       a .ttf, .otf or .ttc font with Chinese glyphs to try first
          --scene NAME      start with another scene of Resources/Scenes (tests, tools)
          --NAME=VALUE      override a setting of appsettings.json (for example --Save:Key=...)
          --help            show this text
        """;

    public static int Main(string[] args)
    {
        GameOptions options;
        IConfiguration settings;
        string[] rest;
        try
        {
            settings = GameSettings.Apply(args, out rest);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            options = GameOptions.Parse(rest);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        ScriptRunner? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = ScriptRunner.Load(scriptPath);
            }
            catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(e.Message);
                return ScriptRunner.FailureExitCode;
            }
        }

        int width, height;
        string dataDirectory;
        try
        {
            width = options.Width ?? GameOptions.ParseSize(settings["Window:Width"] ?? "540", "Window:Width");
            height = options.Height ?? GameOptions.ParseSize(settings["Window:Height"] ?? "960", "Window:Height");
            dataDirectory = UsableDataDirectory(options.DataDirectory ?? DataDirectories.Default(AppName));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        ManualTimeSource? manual = options.Headless && !options.Realtime ? new ManualTimeSource() : null;
        RaylibBackend? window = null;
        IBackend backend;
        try
        {
            backend = options.Headless ? new HeadlessBackend() : window = new RaylibBackend(new RaylibOptions
            {
                Title = Title,
                Width = width,
                Height = height,
                FontPath = options.Font ?? (settings["Font"] is { Length: > 0 } font ? font : null),
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var engine = new Engine(new EngineOptions
        {
            Backend = backend,
            TimeSource = manual is null ? new SystemTimeSource() : manual,
            DataDirectory = dataDirectory,
            Version = typeof(GameProgram).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
        });
        engine.Registry.RegisterAll(typeof(Tindrel.UIManager).Assembly);
        engine.Registry.RegisterAll(typeof(GameProgram).Assembly);
        engine.Registry.RegisterAll(typeof(AdNetwork.AdSdk).Assembly);
        try
        {
            engine.Scenes.LoadNow(options.Scene ?? FirstScene);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            backend.Shutdown();
            return 1;
        }
        if (script is not null && window is not null)
            script.Screenshot = window.SaveScreenshot;
        Action<Engine>? saveScreenshot = null;
        if (options.Screenshot is { } shot && window is not null)
        {
            saveScreenshot = e =>
            {
                if (!window.SaveScreenshot(shot))
                    e.Quit(1);
            };
        }
        int exitCode = HostLoop.Run(engine, new HostSettings
        {
            MaxFrames = options.Frames,
            ManualTime = manual,
            PaceToWallClock = options.Headless && options.Realtime,
            QuitOnSignals = true,
            BeforeFrame = script is null ? null : script.BeforeFrame,
            AfterLastFrame = saveScreenshot,
        });
        // A script's failure has been logged once by the runner.
        return exitCode;
    }

    // The save and the logs live here: a folder that cannot be made stops the start at once,
    // before a window opens or a player is made.
    private static string UsableDataDirectory(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
            throw new FormatException("The data folder is empty; give --data-dir a folder.");
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"The data folder \"{folder}\" cannot be used: {e.Message}");
        }
    }
}

/// <summary>The parsed command line.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }
    public bool Realtime { get; init; }
    public bool Help { get; init; }
    public long Frames { get; init; }
    public string? DataDirectory { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string? Font { get; init; }
    public string? Scene { get; init; }

    public static GameOptions Parse(string[] args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Length; i++)
        {
            o = args[i] switch
            {
                "--headless" => o with { Headless = true },
                "--realtime" => o with { Realtime = true },
                "--help" or "-h" => o with { Help = true },
                "--frames" => o with { Frames = ParseCount(Next(args, ref i)) },
                "--data-dir" => o with { DataDirectory = Next(args, ref i) },
                "--script" => o with { Script = Next(args, ref i) },
                "--screenshot" => o with { Screenshot = Next(args, ref i) },
                "--width" => o with { Width = ParseSize(Next(args, ref i), "--width") },
                "--height" => o with { Height = ParseSize(Next(args, ref i), "--height") },
                "--font" => o with { Font = Next(args, ref i) },
                "--scene" => o with { Scene = Next(args, ref i) },
                _ => throw new FormatException($"Unknown option \"{args[i]}\"."),
            };
        }
        if (o.Screenshot is not null && o.Headless)
            throw new FormatException("--screenshot needs the window; leave out --headless.");
        return o;
    }

    private static string Next(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new FormatException($"{args[i - 1]} needs a value.");

    /// <summary>A window size from an option or a setting, named by <paramref name="source"/>; anything else throws.</summary>
    public static int ParseSize(string text, string source) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 100 and <= 8192
            ? n
            : throw new FormatException($"{source}: a window size must be a whole number of pixels from 100 to 8192, not \"{text}\".");

    private static long ParseCount(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new FormatException($"--frames needs a positive whole number, not \"{text}\".");
}
