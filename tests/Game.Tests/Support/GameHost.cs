using Kiln.Testing;
using Tindrel;

namespace Game.Tests.Support;

/// <summary>
/// A headless engine over a resource folder (the game's by default) with its own data folder and
/// a clock for time stamps that tests move by hand; all removed or restored on dispose.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public static readonly string GameResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly TimeProvider previousClock = Tools.TimeProvider;

    public GameHost(string? resourceRoot = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "shuguan-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Tools.TimeProvider = Clock;
        Driver = new EngineDriver(resourceRoot ?? GameResources, DataDirectory);
        Driver.Engine.Registry.RegisterAll(typeof(UIManager).Assembly);
        Driver.Engine.Registry.RegisterAll(typeof(AppLaunch).Assembly);
    }

    public ManualClock Clock { get; } = new(DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000));

    public EngineDriver Driver { get; }

    public string DataDirectory { get; }

    public string SavePath => Path.Combine(DataDirectory, DataMgr.SaveFileName);

    /// <summary>Loads the first scene, which runs the launch.</summary>
    public void Launch() => Driver.Engine.Scenes.LoadNow("Main");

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
        DataMgr.FlushSave();
        return Tools.DecryptString(File.ReadAllText(SavePath));
    }

    public string[] KeptUnreadable() => Directory.GetFiles(DataDirectory, DataMgr.SaveFileName + ".unreadable-*");

    public void Dispose()
    {
        // Screens of this engine must not hear the next test's events.
        EventDispatcher.Cleanup();
        DataMgr.FlushSave();
        DataMgr.ReleaseFolder();
        Driver.Dispose();
        Tools.TimeProvider = previousClock;
        if (Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
