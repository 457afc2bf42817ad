using System.Globalization;
using Kiln;
using Microsoft.Extensions.Configuration;
using Tindrel;

/// <summary>
/// The game's settings, read once at start-up: appsettings.json beside the program, overridden by
/// environment variables prefixed "SHUGUAN_" ("SHUGUAN_Window__Width") and by the command line.
/// Every option is another name for a setting ("--width 600" is "--Window:Width=600"; a flag such
/// as "--headless" sets its setting to true). The values kept by other classes (the save's cipher,
/// the gift code, the network's and the ads') are handed to them; the rest is this record.
/// </summary>
internal sealed record GameSettings
{
    public const string EnvironmentPrefix = "SHUGUAN_";

    public const string FileName = "appsettings.json";

    private const int MostBenchFrames = 1_000_000;

    private static readonly (string Option, string Key, bool Flag)[] Options =
    [
        ("--headless", "Headless", true),
        ("--realtime", "Realtime", true),
        ("--frames", "Frames", false),
        ("--bench", "Bench", false),
        ("--data-dir", "DataDirectory", false),
        ("--script", "Script", false),
        ("--screenshot", "Screenshot", false),
        ("--width", "Window:Width", false),
        ("--height", "Window:Height", false),
        ("--font", "Font", false),
        ("--scene", "Scene", false),
    ];

    /// <summary>Only set when asked for; then nothing else is read.</summary>
    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>, frames follow the wall clock.</summary>
    public bool Realtime { get; init; }

    /// <summary>Frames to run before quitting; 0 for no limit.</summary>
    public long Frames { get; init; }

    /// <summary>Frames to time in the frame-statistics mode; 0 when it is off.</summary>
    public int Bench { get; init; }

    /// <summary>Where the save and the logs live; the per-user data folder unless set.</summary>
    public string DataDirectory { get; init; } = "";

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>A font file to try first; null to look for one.</summary>
    public string? Font { get; init; }

    /// <summary>The scene to start with; null for the first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Reads the settings, checks every value and hands the ones kept by other classes to them.
    /// A bad option, a bad value, an unknown setting, or a settings file that is missing or
    /// broken throws <see cref="FormatException"/> with a message of one line naming it; a
    /// secret's value never appears in it.
    /// </summary>
    public static void Apply(string[] args, out GameSettings settings)
    {
        var given = ParseCommandLine(args, out bool help);
        if (help)
        {
            settings = new GameSettings { Help = true };
            return;
        }

        // The file is read once, for the values and for the names of the known settings.
        var file = ReadFile(Path.Combine(AppContext.BaseDirectory, FileName));
        var known = file.AsEnumerable().Select(kv => kv.Key).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var o in Options)
            known.Add(o.Key);
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, key, value) in given)
        {
            // A misspelt option such as "--data-dir=x" would otherwise pass silently as a setting.
            if (!known.Contains(key))
                throw new FormatException($"Unknown option or setting \"{name}\".");
            values[key] = value;
            names[key] = name;
        }
        CheckEnvironmentNames(known);
        var merged = new ConfigurationBuilder()
            .AddConfiguration(file)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(values)
            .Build();
        settings = Check(merged, key => names.GetValueOrDefault(key, key));
    }

    // Each entry is the name the user wrote, the setting it names and its value.
    private static List<(string Name, string Key, string Value)> ParseCommandLine(string[] args, out bool help)
    {
        help = false;
        var given = new List<(string, string, string)>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h")
            {
                help = true;
                continue;
            }
            int option = Array.FindIndex(Options, o => o.Option == a);
            if (option >= 0)
            {
                var (_, key, flag) = Options[option];
                string value = flag ? "true" : ++i < args.Length ? args[i] : throw new FormatException($"{a} needs a value.");
                given.Add((a, key, value));
            }
            else if (a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') is > 2 and var at)
            {
                given.Add((a[..at], a[2..at], a[(at + 1)..]));
            }
            else
            {
                throw new FormatException($"Unknown option \"{a}\"; --help lists the options.");
            }
        }
        return given;
    }

    // A mistyped variable such as "SHUGUAN_Window__Widht" would otherwise be ignored silently.
    private static void CheckEnvironmentNames(HashSet<string> known)
    {
        foreach (string variable in Environment.GetEnvironmentVariables().Keys)
        {
            if (variable.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)
                && !known.Contains(variable[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)))
                throw new FormatException($"Unknown setting in the environment \"{variable}\".");
        }
    }

    // Without the file the save has no key, so it is required; a broken one names itself.
    private static IConfigurationRoot ReadFile(string path)
    {
        if (!File.Exists(path))
            throw new FormatException($"The settings file {path} is missing.");
        try
        {
            // A stream, not the file provider: the provider's file watching and globbing cost the
            // start-up tens of milliseconds and nothing here watches the file.
            return new ConfigurationBuilder().AddJsonStream(new MemoryStream(File.ReadAllBytes(path))).Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException
            or System.Text.Json.JsonException)
        {
            string reason = e.InnerException?.Message ?? e.Message;
            throw new FormatException($"The settings file {path} cannot be read: {reason.ReplaceLineEndings(" ")}");
        }
    }

    // Every value is checked here, once, whichever source it came from; nameOf gives the name
    // the user wrote for a setting set on the command line.
    private static GameSettings Check(IConfiguration s, Func<string, string> nameOf)
    {
        foreach (string required in (ReadOnlySpan<string>)["Save:Key", "Save:IV", "GiftCode"])
        {
            if (s[required] is null)
                throw new FormatException($"The setting {required} is missing from {FileName}, the environment and the command line.");
        }
        HandOut("Save:Key", s, v => Tools.Key = v);
        HandOut("Save:IV", s, v => Tools.IV = v);
        HandOut("GiftCode", s, v => DataMgr.newplayergift = v.Length > 0 ? v : throw new ArgumentException("empty"));
        HandOut("Net:SignSecret", s, v => NetToolMgr.V2appSercetKey = v);
        HandOut("Net:MaxDownloadBytes", s, v => WebTaskBase.MaxDownloadBytes = PositiveBytes(v));
        HandOut("Server:AccessToken", s, v => WebServerManager.AccessToken = v);
        HandOut("Server:Address", s, v => WebServerManager.Address = v);
        HandOut("Server:MaxBodyBytes", s, v => WebServerManager.MaxBodyBytes = PositiveBytes(v));
        HandOut("Server:BodyTimeoutSeconds", s, v => WebServerManager.BodyTimeoutSeconds = PositiveSeconds(v));
        AdSettings.Apply((name, apply) => HandOut(name, s, apply));

        var settings = new GameSettings
        {
            Headless = Flag(s, "Headless", nameOf),
            Realtime = Flag(s, "Realtime", nameOf),
            Frames = s["Frames"] is { } frames ? Count(frames, nameOf("Frames")) : 0,
            Bench = s["Bench"] is { } bench ? BenchFrames(bench, nameOf("Bench")) : 0,
            DataDirectory = s["DataDirectory"] ?? DataDirectories.Default(GameProgram.AppName),
            Script = s["Script"] is { Length: > 0 } script ? script : null,
            Screenshot = s["Screenshot"],
            Width = s["Window:Width"] is { } width ? Size(width, nameOf("Window:Width")) : 540,
            Height = s["Window:Height"] is { } height ? Size(height, nameOf("Window:Height")) : 960,
            Font = s["Font"] is { Length: > 0 } font ? font : null,
            Scene = s["Scene"] is { Length: > 0 } scene ? scene : null,
        };
        if (string.IsNullOrWhiteSpace(settings.DataDirectory))
            throw new FormatException("The data folder is empty; give --data-dir a folder.");
        if (settings.Screenshot is not null && settings.Headless)
            throw new FormatException("--screenshot needs the window; leave out --headless.");
        if (settings.Bench > 0 && (settings.Frames > 0 || settings.Script is not null))
            throw new FormatException("--bench runs frames of its own; leave out --frames and --script.");
        return settings;
    }

    // A missing value keeps the built-in default; the value itself never reaches a message.
    private static void HandOut(string name, IConfiguration settings, Action<string> apply)
    {
        if (settings[name] is not { } value)
            return;
        try
        {
            apply(value);
        }
        catch (ArgumentException e)
        {
            // The message alone: the parameter's name that .NET appends means nothing to the player.
            string reason = e.ParamName is { } parameter ? e.Message.Replace($" (Parameter '{parameter}')", "", StringComparison.Ordinal) : e.Message;
            throw new FormatException($"The setting {name} is not valid: {reason}");
        }
    }

    private static long PositiveBytes(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new ArgumentException("it must be a whole number of bytes above 0.");

    private static double PositiveSeconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double n) && n > 0
            ? n
            : throw new ArgumentException("it must be a number of seconds above 0.");

    private static bool Flag(IConfiguration s, string key, Func<string, string> nameOf) =>
        s[key] is not { } text ? false
            : bool.TryParse(text, out bool b) ? b
            : throw new FormatException($"{nameOf(key)} is true or false, not \"{text}\".");

    private static int Size(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 100 and <= 8192
            ? n
            : throw new FormatException($"{name}: a window size must be a whole number of pixels from 100 to 8192, not \"{text}\".");

    private static long Count(string text, string name) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new FormatException($"{name} needs a positive whole number, not \"{text}\".");

    private static int BenchFrames(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= MostBenchFrames
            ? n
            : throw new FormatException($"{name} needs a whole number of frames from 1 to {MostBenchFrames}, not \"{text}\".");
}
