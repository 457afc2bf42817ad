using System.Globalization;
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

    /// <summary>The suffix, before the time, of a preferences file set aside as unreadable.</summary>
    public const string SetAsideSuffix = ".unreadable-";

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
        string text;
        try
        {
            if (!File.Exists(file))
                return new Preferences();
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Warning($"无法读取偏好设置 {file}，本次使用默认设置：{e.Message}");
            return new Preferences();
        }
        try
        {
            var read = JsonSerializer.Deserialize(text, PreferencesJsonContext.Default.Preferences) ?? new Preferences();
            read.Clamp();
            return read;
        }
        catch (JsonException e)
        {
            SetAside(file, e.Message);
            return new Preferences();
        }
    }

    private static void SetAside(string file, string why)
    {
        string stamp = Tools.TimeProvider.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = file + SetAsideSuffix + stamp;
        try
        {
            File.Move(file, aside);
            NLog.Warning($"偏好设置 {file} 无法读取（{why}），已另存为 {aside}，本次使用默认设置");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Warning($"偏好设置 {file} 无法读取（{why}），本次使用默认设置；也无法将它移开：{e.Message}");
        }
    }
}
