using Kiln.Testing;
using Microsoft.Extensions.Time.Testing;
using Tindrel;

namespace Game.Tests.Support;

/// <summary>
/// A headless game built as the program builds it, over a resource folder (the game's by default),
/// with its own data folder (removed on dispose) and one clock, of the frames and of the save's time
/// stamps, that moves only with the frames or when a test moves it.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public static readonly string GameResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The shipped settings, with <paramref name="change"/> applied when given;
    /// <paramref name="beforeBuild"/> gets the data folder before the game, and so its player's
    /// files, are made.
    /// </summary>
    public GameHost(string? resourceRoot = null, string? dataDirectory = null, Func<GameSettings, GameSettings>? change = null, Action<string>? beforeBuild = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "shuguan-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        beforeBuild?.Invoke(DataDirectory);
        var settings = GameSettings.Read([]) with { DataDirectory = DataDirectory };
        settings = change?.Invoke(settings) ?? settings;
        Driver = new EngineDriver(DataDirectory, (backend, clock) =>
        {
            clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000));
            return GameStart.Build(settings, _ => backend, clock, resourceRoot);
        });
    }

    public FakeTimeProvider Clock => Driver.Time;

    public long Milliseconds => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public EngineDriver Driver { get; }

    public string DataDirectory { get; }

    /// <summary>The preferences, statistics and backups of this game, and their writer.</summary>
    public PlayerFiles Files => PlayerFiles.Of(Driver.Engine);

    public string SavePath => Path.Combine(DataDirectory, DataMgr.SaveFileName);

    /// <summary>Loads the first scene, which runs the launch.</summary>
    public void Launch() => Driver.Engine.Scenes.LoadNow(GameProgram.FirstScene);

    /// <summary>Loads the configuration and then the save, as the launch does.</summary>
    public DataMgr InitSave()
    {
        ConfigInfoMgr.Instance.Init();
        var data = DataMgr.Instance;
        data.Init();
        return data;
    }

    /// <summary>Writes an enciphered save holding <paramref name="json"/>.</summary>
    public void WriteSave(string json) => File.WriteAllText(SavePath, Tools.EncryptString(json));

    /// <summary>The JSON inside the save file, after every pending write has landed.</summary>
    public string ReadSave()
    {
        Flush();
        return Tools.DecryptString(File.ReadAllText(SavePath));
    }

    /// <summary>Blocks until every write handed in so far has landed.</summary>
    public void Flush() => Files.Writer.Flush();

    public string[] KeptUnreadable() => Directory.GetFiles(DataDirectory, DataMgr.SaveFileName + ".unreadable-*");

    public void Dispose()
    {
        // Screens of this engine must not hear the next test's events.
        EventDispatcher.Cleanup();
        // The engine's end writes what is pending and lets go of the folder.
        Driver.Dispose();
        if (Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
