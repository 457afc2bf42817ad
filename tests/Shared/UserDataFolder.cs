using System.Runtime.CompilerServices;
using Kiln;

namespace TestSupport;

/// <summary>
/// Keeps every test process away from the user's own data folder. Before the first test runs, the
/// per-user data location ($XDG_DATA_HOME; %APPDATA% on Windows; the home folder on macOS, where
/// nothing else names it) points at a temporary folder of this process, so an engine or a game
/// started without a data folder of its own, in this process or in one it starts, writes there.
/// The user's real folders are noted as they were then, for <see cref="UserDataFolderCheck"/>.
/// </summary>
internal static class UserDataFolder
{
    // Set by the first test process of a run; a process it starts (a window test in a process of
    // its own) inherits the isolated folder and leaves it as it is.
    private const string IsolatedVariable = "TINDREL_TESTS_ISOLATED_DATA";

    // Every name the programs under test keep their data under: the game's, and the engine's default.
    private static readonly string[] AppNames = ["Shuguan", "Kiln"];

    private static string? ownFolder;

    /// <summary>The user's own data folders and how each was before any test ran; empty in a process started by a test.</summary>
    public static IReadOnlyList<(string Folder, Dictionary<string, string> Entries)> Noted { get; private set; } = [];

    [ModuleInitializer]
    internal static void Isolate()
    {
        if (Environment.GetEnvironmentVariable(IsolatedVariable) is { Length: > 0 })
            return;
        Noted = [.. AppNames.Select(name => DataDirectories.Default(name)).Select(folder => (folder, Entries(folder)))];
        ownFolder = Path.Combine(Path.GetTempPath(), "tindrel-tests-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ownFolder);
        Environment.SetEnvironmentVariable(IsolatedVariable, ownFolder);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", ownFolder);
        Environment.SetEnvironmentVariable("APPDATA", ownFolder);
        if (OperatingSystem.IsMacOS())
            Environment.SetEnvironmentVariable("HOME", ownFolder);
        foreach (string name in AppNames)
        {
            if (!DataDirectories.Default(name).StartsWith(ownFolder, StringComparison.Ordinal))
                throw new InvalidOperationException($"The tests cannot keep away from the user's data folder: {DataDirectories.Default(name)} is still used.");
        }
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => RemoveOwnFolder();
    }

    /// <summary>Each entry under <paramref name="folder"/> (the folder itself as ".") with its kind, size and time of change.</summary>
    public static Dictionary<string, string> Entries(string folder)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
            return entries;
        var root = new DirectoryInfo(folder);
        entries["."] = Describe(root);
        foreach (var entry in root.EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 }))
            entries[Path.GetRelativePath(folder, entry.FullName)] = Describe(entry);
        return entries;
    }

    private static string Describe(FileSystemInfo entry) =>
        (entry is FileInfo file ? $"file of {file.Length} bytes" : "folder") + $" changed {entry.LastWriteTimeUtc:O}";

    private static void RemoveOwnFolder()
    {
        try
        {
            if (ownFolder is not null && Directory.Exists(ownFolder))
                Directory.Delete(ownFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A game a test left running still writes there; the temporary folder is the system's to clear.
        }
    }
}
