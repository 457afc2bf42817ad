using System.Globalization;
using AdNetwork;
using Kiln;
using Microsoft.Extensions.Configuration;

/// <summary>
/// The game's settings, read once at start-up: appsettings.json beside the program, overridden by
/// environment variables prefixed "SHUGUAN_" ("SHUGUAN_Window__Width") and by the command line.
/// Every option is another name for a setting ("--width 600" is "--Window:Width=600"; a flag such
/// as "--headless" sets its setting to true). The values that other classes keep (the save's
/// cipher, the gift code, the network's and the ads') are here too; <see cref="GameStart"/> hands
/// them over.
/// </summary>
internal sealed record GameSettings
{
    public const string EnvironmentPrefix = "SHUGUAN_";

    public const string FileName = "appsettings.json";

    private const int MostBenchFrames = 1_000_000;

    private const int DefaultBenchWarmUpFrames = 10;

    private static readonly (string Option, string Key, bool Flag)[] Options =
    [
        ("--headless", "Headless", true),
        ("--realtime", "Realtime", true),
        ("--frames", "Frames", false),
        ("--bench", "BenchFrames", false),
        ("--bench-warmup", "BenchWarmUpFrames", false),
        ("--data-dir", "DataDirectory", false),
        ("--script", "Script", false),
        ("--screenshot", "Screenshot", false),
        ("--width", "Window:Width", false),
        ("--height", "Window:Height", false),
        ("--font", "Font", false),
        ("--scene", "Scene", false),
        ("--export", "Export", false),
        ("--import", "Import", false),
        ("--backups", "ListBackups", true),
        ("--restore", "Restore", false),
    ];

    /// <summary>Only set when asked for; then nothing else is read.</summary>
    public bool Help { get; init; }

    /// <summary>Only set when asked for, like <see cref="Help"/>.</summary>
    public bool Version { get; init; }

    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>, frames follow the wall clock.</summary>
    public bool Realtime { get; init; }

    /// <summary>Frames to run before quitting; 0 for no limit.</summary>
    public long Frames { get; init; }

    /// <summary>Frames to time in the bench mode; 0 when it is off.</summary>
    public int BenchFrames { get; init; }

    /// <summary>
    /// Frames the bench mode runs untimed first, so that its figures are of the steady frame; 0
    /// times the first frame itself (the start-up probe stops its clock there).
    /// </summary>
    public int BenchWarmUpFrames { get; init; } = DefaultBenchWarmUpFrames;

    /// <summary>Where the save and the logs live, an absolute path; the per-user data folder unless set.</summary>
    public string DataDirectory { get; init; } = "";

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Whether a width or height was set: then the window opens at that size, not where it closed.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The window draws a frame only when its picture changes; false draws every frame, as before.</summary>
    public bool DrawOnlyChanges { get; init; } = true;

    /// <summary>Frames the window draws per second at most while unfocused.</summary>
    public int UnfocusedFrameRate { get; init; } = Kiln.Hosting.PresentSchedule.DefaultUnfocusedFrameRate;

    /// <summary>A font file to try first; null to look for one.</summary>
    public string? Font { get; init; }

    /// <summary>The scene to start with; null for the first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>A file to write the export text of the save to, without starting the game; null when not asked.</summary>
    public string? Export { get; init; }

    /// <summary>A file of export text to replace the save with, without starting the game; null when not asked.</summary>
    public string? Import { get; init; }

    /// <summary>List the backups, without starting the game.</summary>
    public bool ListBackups { get; init; }

    /// <summary>The number (as --backups lists them, from 1) of the backup to put in place of the save, without starting the game; null when not asked.</summary>
    public int? Restore { get; init; }

    public BackupSettings Backups { get; init; } = BackupSettings.Default;

    // The values below are kept by other classes; those left null keep their built-in value.

    public string SaveKey { get; init; } = "";

    public string SaveIV { get; init; } = "";

    public string GiftCode { get; init; } = "";

    public string? SignSecret { get; init; }

    public long? MaxDownloadBytes { get; init; }

    public string? ServerAccessToken { get; init; }

    public string? ServerAddress { get; init; }

    public long? ServerMaxBodyBytes { get; init; }

    public double? ServerBodyTimeoutSeconds { get; init; }

    public SdkConfig Network { get; init; } = ADManager.BuiltInNetworkConfig;

    public string? RewardId { get; init; }

    public string? BannerId { get; init; }

    // A record would print every member, the secrets among them, wherever it is written out.
    public override string ToString() => nameof(GameSettings);

    /// <summary>
    /// Reads the settings and checks every value, except those that the classes keeping them
    /// check when <see cref="GameStart"/> hands them over. A bad option, a bad value, an unknown
    /// setting, or a settings file that is missing or broken throws <see cref="FormatException"/>
    /// with a message of one line naming it; a secret's value never appears in it.
    /// </summary>
    public static GameSettings Read(string[] args)
    {
        var given = ParseCommandLine(args, out bool help, out bool version);
        if (help)
            return new GameSettings { Help = true };
        if (version)
            return new GameSettings { Version = true };

        // The file is read once, for the values and for the names of the known settings.
        var file = ReadFile(Path.Combine(AppContext.BaseDirectory, FileName));
        var known = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        AddNames(file.GetChildren(), known);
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
        return Check(merged, key => names.GetValueOrDefault(key, key));
    }

    // Each entry is the name the user wrote, the setting it names and its value.
    private static List<(string Name, string Key, string Value)> ParseCommandLine(string[] args, out bool help, out bool version)
    {
        help = false;
        version = false;
        var given = new List<(string, string, string)>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h")
            {
                help = true;
                continue;
            }
            if (a == "--version")
            {
                version = true;
                continue;
            }
            int option = Array.FindIndex(Options, o => o.Option == a);
            if (option >= 0)
            {
                var (_, key, flag) = Options[option];
                // An option after it is the next argument, not its value: "--restore --data-dir D"
                // lacks the number, and D is no stray argument.
                if (!flag && (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    throw new FormatException(NeedsValue(a));
                given.Add((a, key, flag ? "true" : args[++i]));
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

    // The save commands speak Chinese, as their other lines do.
    private static string NeedsValue(string option) => option switch
    {
        "--export" => "--export 后面要跟导出文件的路径。",
        "--import" => "--import 后面要跟要导入的导出文件的路径。",
        "--restore" => "--restore 后面要跟 --backups 列出的备份编号（1 是最新的）。",
        _ => $"{option} needs a value.",
    };

    // Every section's path, as AsEnumerable lists them, without its generic enumerators: a native
    // build would make their types at run time, and the start would wait for it.
    private static void AddNames(IEnumerable<IConfigurationSection> sections, HashSet<string> known)
    {
        foreach (var section in sections)
        {
            known.Add(section.Path);
            AddNames(section.GetChildren(), known);
        }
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
            // A stream, not the file provider: the provider sets up file watching and globbing,
            // which the start would wait for and nothing here uses.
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
        var ads = AdSettings.Read((name, parse) => Parse(name, s[name], parse));
        var backups = BackupSettings.Read((name, parse) => Parse(name, s[name], parse));
        var settings = new GameSettings
        {
            SaveKey = s["Save:Key"]!,
            SaveIV = s["Save:IV"]!,
            GiftCode = Parse("GiftCode", s["GiftCode"], v => v.Length > 0 ? v : throw new ArgumentException("empty"))!,
            SignSecret = s["Net:SignSecret"],
            MaxDownloadBytes = Parse("Net:MaxDownloadBytes", s["Net:MaxDownloadBytes"], PositiveBytes),
            ServerAccessToken = s["Server:AccessToken"],
            ServerAddress = s["Server:Address"],
            ServerMaxBodyBytes = Parse("Server:MaxBodyBytes", s["Server:MaxBodyBytes"], PositiveBytes),
            ServerBodyTimeoutSeconds = Parse("Server:BodyTimeoutSeconds", s["Server:BodyTimeoutSeconds"], PositiveSeconds),
            Network = ads.Network,
            RewardId = ads.RewardId,
            BannerId = ads.BannerId,
            Headless = Flag(s, "Headless", nameOf),
            Realtime = Flag(s, "Realtime", nameOf),
            Frames = s["Frames"] is { } frames ? Count(frames, nameOf("Frames")) : 0,
            BenchFrames = s["BenchFrames"] is { } bench ? CheckBenchFrames(bench, nameOf("BenchFrames")) : 0,
            BenchWarmUpFrames = s["BenchWarmUpFrames"] is { } warmUp ? CheckWarmUpFrames(warmUp, nameOf("BenchWarmUpFrames")) : DefaultBenchWarmUpFrames,
            DataDirectory = s["DataDirectory"] ?? DataDirectories.Default(GameProgram.AppName),
            Script = s["Script"] is { Length: > 0 } script ? script : null,
            Screenshot = s["Screenshot"],
            Width = s["Window:Width"] is { } width ? Size(width, nameOf("Window:Width")) : 540,
            Height = s["Window:Height"] is { } height ? Size(height, nameOf("Window:Height")) : 960,
            SizeGiven = s["Window:Width"] is not null || s["Window:Height"] is not null,
            DrawOnlyChanges = s["Window:DrawOnlyChanges"] is null || Flag(s, "Window:DrawOnlyChanges", nameOf),
            UnfocusedFrameRate = Parse("Window:UnfocusedFrameRate", s["Window:UnfocusedFrameRate"], FrameRate) ?? Kiln.Hosting.PresentSchedule.DefaultUnfocusedFrameRate,
            Font = s["Font"] is { Length: > 0 } font ? font : null,
            Scene = s["Scene"] is { Length: > 0 } scene ? scene : null,
            Export = FileOf(s, "Export", nameOf),
            Import = FileOf(s, "Import", nameOf),
            ListBackups = Flag(s, "ListBackups", nameOf),
            Restore = s["Restore"] is { } restore ? BackupNumber(restore, nameOf("Restore")) : null,
            Backups = backups,
        };
        int runs = (settings.Export is null ? 0 : 1) + (settings.Import is null ? 0 : 1) + (settings.ListBackups ? 1 : 0) + (settings.Restore is null ? 0 : 1);
        if (runs > 1)
            throw new FormatException("--export、--import、--backups 和 --restore 各自单独运行，一次只能给其中一个。");
        if (string.IsNullOrWhiteSpace(settings.DataDirectory))
            throw new FormatException("The data folder is empty; give --data-dir a folder.");
        // Once, here: the log writer and others put the folder together with paths of their own,
        // and a relative one would be taken relative to itself.
        settings = settings with { DataDirectory = Checked(nameOf("DataDirectory"), () => Path.GetFullPath(settings.DataDirectory)) };
        if (settings.Screenshot is not null && settings.Headless)
            throw new FormatException("--screenshot needs the window; leave out --headless.");
        if (settings.BenchFrames > 0 && (settings.Frames > 0 || settings.Script is not null))
            throw new FormatException("--bench runs frames of its own; leave out --frames and --script.");
        return settings;
    }

    // A missing value stays missing (null); the value itself never reaches a message.
    private static T? Parse<T>(string name, string? value, Func<string, T> parse) where T : struct =>
        value is null ? null : Checked(name, () => parse(value));

    private static string? Parse(string name, string? value, Func<string, string> parse) =>
        value is null ? null : Checked(name, () => parse(value));

    private static void Parse(string name, string? value, Action<string> parse)
    {
        if (value is not null)
            Checked(name, () => { parse(value); return 0; });
    }

    /// <summary>What <paramref name="use"/> gives; an <see cref="ArgumentException"/> it throws becomes a line naming the setting.</summary>
    public static T Checked<T>(string name, Func<T> use)
    {
        try
        {
            return use();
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

    private static int FrameRate(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= Kiln.Hosting.PresentSchedule.MostUnfocusedFrameRate
            ? n
            : throw new ArgumentException($"it must be a whole number of frames a second from 1 to {Kiln.Hosting.PresentSchedule.MostUnfocusedFrameRate}.");

    private static bool Flag(IConfiguration s, string key, Func<string, string> nameOf) =>
        s[key] is not { } text ? false
            : bool.TryParse(text, out bool b) ? b
            : throw new FormatException($"{nameOf(key)} is true or false, not \"{text}\".");

    private static string? FileOf(IConfiguration s, string key, Func<string, string> nameOf) =>
        s[key] is not { } text ? null
            : text.Length > 0 ? text
            : throw new FormatException($"{nameOf(key)} 需要一个文件的路径，不能为空。");

    private static int Size(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 100 and <= 8192
            ? n
            : throw new FormatException($"{name}: a window size must be a whole number of pixels from 100 to 8192, not \"{text}\".");

    private static long Count(string text, string name) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new FormatException($"{name} needs a positive whole number, not \"{text}\".");

    private static int BackupNumber(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new FormatException($"{name} 需要 --backups 列出的备份编号（1 是最新的），而不是“{text}”。");

    private static int CheckBenchFrames(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= MostBenchFrames
            ? n
            : throw new FormatException($"{name} needs a whole number of frames from 1 to {MostBenchFrames}, not \"{text}\".");

    private static int CheckWarmUpFrames(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= MostBenchFrames
            ? n
            : throw new FormatException($"{name} needs a whole number of frames from 0 to {MostBenchFrames}, not \"{text}\".");
}
