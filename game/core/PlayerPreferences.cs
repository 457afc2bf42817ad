using System.Text.Json;
using Tindrel;

/// <summary>
/// The preferences of the data folder in use: read once at the start, and written whole (a new
/// temporary file, flushed, renamed, off the main thread) at every change while the game holds
/// the folder and may store. A file that cannot be read is set aside with one warning and the
/// defaults are used: preferences never stop the game. Main thread only.
/// </summary>
internal static class PlayerPreferences
{
    public const string FileName = "Preferences.json";

    private static string path = FileName;

    public static Preferences Current { get; private set; } = new();

    /// <summary>Rises at every change, so what shows a preference can tell when to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>Reads the preferences of <paramref name="dataFolder"/>, the defaults when it has none.</summary>
    public static void Load(string dataFolder)
    {
        path = Path.Combine(dataFolder, FileName);
        Current = Read(path);
        Version++;
    }

    /// <summary>Applies <paramref name="edit"/>, brings the values into range and stores them.</summary>
    public static void Change(Action<Preferences> edit)
    {
        edit(Current);
        Current.Clamp();
        Version++;
        Store();
    }

    /// <summary>Removes what a write killed midway left behind; only while holding the folder's lock.</summary>
    public static void RemoveStaleTemporaries() => SaveFileWriter.RemoveStaleTemporaries(path);

    private static void Store()
    {
        if (!DataMgr.MayWriteFolder)
            return;
        string text = JsonSerializer.Serialize(Current, PreferencesJsonContext.Default.Preferences);
        SaveFileWriter.Write(path, () => text);
    }

    private static Preferences Read(string file)
    {
        try
        {
            if (!File.Exists(file))
                return new Preferences();
            var read = JsonSerializer.Deserialize(File.ReadAllText(file), PreferencesJsonContext.Default.Preferences) ?? new Preferences();
            read.Clamp();
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            UnreadableFile.SetAside(file, "偏好设置", e.Message, "本次使用默认设置");
            return new Preferences();
        }
    }
}
