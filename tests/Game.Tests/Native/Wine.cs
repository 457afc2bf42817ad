namespace Game.Tests.Native;

/// <summary>Where Wine's loader is on this machine: Debian's wine64 package has no wine on the PATH.</summary>
internal static class Wine
{
    public static string? Program { get; } = Find();

    /// <summary>Wine's server, which a test ends for its own prefix when it is done.</summary>
    public static string? Server => Program is null ? null
        : File.Exists(Path.Combine(Path.GetDirectoryName(Program)!, "wineserver")) ? Path.Combine(Path.GetDirectoryName(Program)!, "wineserver") : "wineserver";

    private static string? Find()
    {
        foreach (string name in (string[])["wine", "wine64"])
        {
            foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (File.Exists(Path.Combine(folder, name)))
                    return Path.Combine(folder, name);
            }
        }
        return File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null;
    }
}
