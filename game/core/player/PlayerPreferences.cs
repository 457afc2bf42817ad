using System.Text.Json;
using Kiln.IO;
using Tindrel;

/// <summary>
/// The preferences of the data folder in use: read when the player's files are made, and written
/// whole (a new temporary file, flushed, renamed, off the main thread) whenever a change leaves them
/// other than the file holds, while the game holds the folder and may store. A file that cannot be
/// read is set aside with one warning and the defaults are used (once the game holds the folder, so a second copy never moves the
/// file of the one running): preferences never stop the game. Every change is raised once on the
/// event bus as "OnPreferencesChanged". Main thread only.
/// </summary>
internal sealed class PlayerPreferences
{
    public const string FileName = "Preferences.json";

    // Far above what the preferences hold.
    private const long MostBytes = 1024 * 1024;

    private readonly PlayerFiles files;
    private readonly string path;

    // Why the file read at the start could not be used; it is set aside once the folder is held.
    private string? unreadable;

    /// <summary>Reads the preferences of the files' folder, the defaults when it has none.</summary>
    public PlayerPreferences(PlayerFiles files)
    {
        this.files = files;
        path = Path.Combine(files.DataFolder, FileName);
        Current = Read(path);
    }

    /// <summary>The preferences as they stand; change them through <see cref="Change"/>, never directly.</summary>
    public Preferences Current { get; }

    /// <summary>How the numbers are written.</summary>
    public NumberNotation Notation => Current.Notation;

    /// <summary>
    /// Applies <paramref name="edit"/>, brings the values into range and stores them, whole, as
    /// they now stand; when anything differs, raises "OnPreferencesChanged" once with what changed.
    /// </summary>
    public void Change(Action<Preferences> edit)
    {
        var before = Current.Copy();
        edit(Current);
        Current.Clamp();
        Store();
        var what = before.Differences(Current);
        if (what != ChangedPreferences.None)
            EventDispatcher.TriggerEvent(EventKey.OnPreferencesChanged, new PreferencesChange(what, Current.Copy()));
    }

    /// <summary>Sets an unreadable file aside; only while holding the folder's lock.</summary>
    public void TakeFolder()
    {
        if (unreadable is { } why && Path.Exists(path))
            UnreadableFile.SetAside(path, "偏好设置", why, "本次使用默认设置");
        unreadable = null;
    }

    private void Store()
    {
        if (!files.MayWrite)
            return;
        string text = JsonSerializer.Serialize(Current, PreferencesJsonContext.Default.Preferences);
        files.Writer.WriteIfChanged(path, "偏好设置", () => text);
    }

    private Preferences Read(string file)
    {
        try
        {
            string text = RegularFile.ReadAllText(file, MostBytes);
            var read = JsonSerializer.Deserialize(text, PreferencesJsonContext.Default.Preferences) ?? new Preferences();
            read.Clamp();
            files.Writer.Holds(file, text);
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
