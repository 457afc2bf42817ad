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
        return Xdg(appName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The data folder of <paramref name="appName"/> by the XDG rules, from $XDG_DATA_HOME and the home folder.</summary>
    public static string Xdg(string appName, string? dataHome, string home)
    {
        // The rules make a relative value invalid, to be ignored: it would follow the working folder.
        string root = string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome) ? Path.Combine(home, ".local", "share") : dataHome;
        return Path.Combine(root, appName);
    }

    public static string CurrentPlatformName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
}
