using System.Globalization;
using Kiln;
using Kiln.Hosting;
using Kiln.Raylib;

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
          --NAME=VALUE      override a setting of appsettings.json (for example --Save:Key=...)
          --help            show this text
        """;

    public static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(GameSettings.Apply(args));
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

        ManualTimeSource? manual = options.Headless && !options.Realtime ? new ManualTimeSource() : null;
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(Title);
        using var engine = new Engine(new EngineOptions
        {
            Backend = backend,
            TimeSource = manual is null ? new SystemTimeSource() : manual,
            DataDirectory = options.DataDirectory ?? DataDirectories.Default(AppName),
            Version = typeof(GameProgram).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
        });
        engine.Registry.RegisterAll(typeof(GameProgram).Assembly);
        try
        {
            engine.Scenes.LoadNow(FirstScene);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            backend.Shutdown();
            return 1;
        }
        return HostLoop.Run(engine, new HostSettings
        {
            MaxFrames = options.Frames,
            ManualTime = manual,
            PaceToWallClock = options.Headless && options.Realtime,
        });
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
                _ => throw new FormatException($"Unknown option \"{args[i]}\"."),
            };
        }
        return o;
    }

    private static string Next(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new FormatException($"{args[i - 1]} needs a value.");

    private static long ParseCount(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new FormatException($"--frames needs a positive whole number, not \"{text}\".");
}
