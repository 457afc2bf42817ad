namespace Kiln;

/// <summary>Where each platform keeps a user's application data.</summary>
public static class DataDirectories
{
    /// <summary>
    /// The per-user data folder of <paramref name="appName"/>: $XDG_DATA_HOME or ~/.local/share on
    /// Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string Default(string appName)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            // The variable first, as %APPDATA% means: a test or a portable setup can move it.
            string? appData = Environment.GetEnvironmentVariable("APPDATA");
            return Path.Combine(string.IsNullOrEmpty(appData) ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : appData, appName);
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", appName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, appName);
    }

    public static string CurrentPlatformName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
}
