using Microsoft.Extensions.Configuration;
using Tindrel;

/// <summary>
/// The game's built-in configuration values: appsettings.json beside the program, overridden by
/// environment variables prefixed "SHUGUAN_" ("SHUGUAN_Save__Key") and by command-line arguments
/// of the form "--Save:Key=value".
/// </summary>
internal static class GameSettings
{
    public const string EnvironmentPrefix = "SHUGUAN_";

    public const string FileName = "appsettings.json";

    /// <summary>
    /// Reads the settings, hands the save's and the gift code's to the classes that use them and
    /// returns them all; <paramref name="rest"/> gets the arguments that are not settings. A bad
    /// value or an unknown setting throws <see cref="FormatException"/> naming the setting.
    /// </summary>
    public static IConfiguration Apply(string[] args, out string[] rest)
    {
        var settingArgs = new List<string>();
        var others = new List<string>();
        foreach (string a in args)
            (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=') ? settingArgs : others).Add(a);

        // The file is read once, for the values and for the names of the known settings: each
        // reading costs the start-up a file provider and a JSON parse.
        var builtIn = ReadFile(Path.Combine(AppContext.BaseDirectory, FileName));
        var settings = new ConfigurationBuilder()
            .AddConfiguration(builtIn)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine([.. settingArgs])
            .Build();

        // A misspelt option such as "--data-dir=x" would otherwise pass silently as a setting.
        var known = builtIn.AsEnumerable().Select(kv => kv.Key).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (string a in settingArgs)
        {
            string key = a[2..a.IndexOf('=')];
            if (!known.Contains(key))
                throw new FormatException($"Unknown option or setting \"{a[..a.IndexOf('=')]}\".");
        }

        foreach (string required in (ReadOnlySpan<string>)["Save:Key", "Save:IV", "GiftCode"])
        {
            if (settings[required] is null)
                throw new FormatException($"The setting {required} is missing from {FileName}, the environment and the command line.");
        }
        Set("Save:Key", settings, v => Tools.Key = v);
        Set("Save:IV", settings, v => Tools.IV = v);
        Set("GiftCode", settings, v => DataMgr.newplayergift = v.Length > 0 ? v : throw new ArgumentException("empty"));
        Set("Net:SignSecret", settings, v => NetToolMgr.V2appSercetKey = v);
        Set("Net:MaxDownloadBytes", settings, v => WebTaskBase.MaxDownloadBytes = PositiveBytes(v));
        Set("Server:AccessToken", settings, v => WebServerManager.AccessToken = v);
        Set("Server:Address", settings, v => WebServerManager.Address = v);
        Set("Server:MaxBodyBytes", settings, v => WebServerManager.MaxBodyBytes = PositiveBytes(v));
        AdSettings.Apply((name, apply) => Set(name, settings, apply));
        rest = [.. others];
        return settings;
    }

    // Without the file the save has no key, so it is required; a broken one names itself.
    private static IConfigurationRoot ReadFile(string path)
    {
        if (!File.Exists(path))
            throw new FormatException($"The settings file {path} is missing.");
        try
        {
            return new ConfigurationBuilder().AddJsonFile(path, optional: false).Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            string reason = e.InnerException?.Message ?? e.Message;
            throw new FormatException($"The settings file {path} cannot be read: {reason}");
        }
    }

    private static long PositiveBytes(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new ArgumentException("it must be a whole number of bytes above 0.");

    // A missing value keeps the built-in default; the value itself never reaches a message.
    private static void Set(string name, IConfiguration settings, Action<string> apply)
    {
        if (settings[name] is not { } value)
            return;
        try
        {
            apply(value);
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"The setting {name} is not valid: {e.Message}");
        }
    }
}
