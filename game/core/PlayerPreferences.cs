using System.Text.Json;
using Kiln.IO;
using Tindrel;

/// <summary>
/// The preferences of the data folder in use: read once at the start, and written whole (a new
/// temporary file, flushed, renamed, off the main thread) at every change while the game holds
/// the folder and may store. A file that cannot be read is set aside with one warning and the
/// defaults are used (once the game holds the folder, so a second copy never moves the file of
/// the one running): preferences never stop the game. Main thread only.
/// </summary>
internal static class PlayerPreferences
{
    public const string FileName = "Preferences.json";

    // Far above what the preferences hold.
    private const long MostBytes = 1024 * 1024;

    private static string path = FileName;

    // Why the file read at the start could not be used; it is set aside once the folder is held.
    private static string? unreadable;

    public static Preferences Current { get; private set; } = new();

    /// <summary>Rises at every change, so what shows a preference can tell when to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// Rises only when the notation changes: what shows numbers looks again at that alone, not at
    /// every step of a volume slider or a text size.
    /// </summary>
    public static int NotationVersion { get; private set; }

    /// <summary>Reads the preferences of <paramref name="dataFolder"/>, the defaults when it has none.</summary>
    public static void Load(string dataFolder)
    {
        path = Path.Combine(dataFolder, FileName);
        unreadable = null;
        Current = Read(path);
        Version++;
        NotationVersion++;
    }

    /// <summary>Applies <paramref name="edit"/>, brings the values into range and stores them.</summary>
    public static void Change(Action<Preferences> edit)
    {
        var notation = Current.Notation;
        edit(Current);
        Current.Clamp();
        Version++;
        if (Current.Notation != notation)
            NotationVersion++;
        Store();
    }

    /// <summary>Sets an unreadable file aside; only while holding the folder's lock.</summary>
    public static void TakeFolder()
    {
        if (unreadable is { } why && Path.Exists(path))
            UnreadableFile.SetAside(path, "偏好设置", why, "本次使用默认设置");
        unreadable = null;
    }

    private static void Store()
    {
        if (!DataMgr.MayWriteFolder)
            return;
        string text = JsonSerializer.Serialize(Current, PreferencesJsonContext.Default.Preferences);
        SaveFileWriter.Write(path, "偏好设置", () => text);
    }

    private static Preferences Read(string file)
    {
        try
        {
            var read = JsonSerializer.Deserialize(RegularFile.ReadAllText(file, MostBytes), PreferencesJsonContext.Default.Preferences) ?? new Preferences();
            read.Clamp();
            return read;
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
        {
            return new Preferences();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            unreadable = FileProblem.Why(e);
            return new Preferences();
        }
    }
}
