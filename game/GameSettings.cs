using Microsoft.Extensions.Configuration;

/// <summary>
/// The game's built-in configuration values: appsettings.json beside the program, overridden by
/// environment variables prefixed "SHUGUAN_" ("SHUGUAN_Save__Key") and by command-line arguments
/// of the form "--Save:Key=value".
/// </summary>
internal static class GameSettings
{
    public const string EnvironmentPrefix = "SHUGUAN_";

    /// <summary>
    /// Reads the settings and hands them to the classes that use them; returns the arguments
    /// that are not settings. A bad value throws <see cref="FormatException"/> naming the setting.
    /// </summary>
    public static string[] Apply(string[] args)
    {
        var settingArgs = new List<string>();
        var rest = new List<string>();
        foreach (string a in args)
            (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=') ? settingArgs : rest).Add(a);

        var settings = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine([.. settingArgs])
            .Build();

        Set("Save:Key", settings, v => Tools.Key = v);
        Set("Save:IV", settings, v => Tools.IV = v);
        Set("GiftCode", settings, v => DataMgr.newplayergift = v.Length > 0 ? v : throw new ArgumentException("empty"));
        return [.. rest];
    }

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
