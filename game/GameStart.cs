using Kiln;
using Kiln.Hosting;
using Tindrel;

/// <summary>
/// Builds the game from its settings, a backend and a clock: the program, the tests and the
/// benchmarks all start it here. The values that the game's classes read by their static names
/// are written here and nowhere else, so a start sets every one that its settings give; the
/// player's files are made here and handed to the engine, whose components find them there.
/// </summary>
internal static class GameStart
{
    /// <summary>
    /// Hands the settings over, makes the player's files of the data folder, then the backend (from
    /// those files: the window opens where it closed) and the engine with the game's components.
    /// A value the class keeping it refuses throws <see cref="FormatException"/> naming the setting,
    /// before the backend is made. The clock's timestamps time the frames; its wall clock dates the
    /// save, the player's files and the logs.
    /// </summary>
    public static Engine Build(GameSettings settings, Func<PlayerFiles, IBackend> backend, TimeProvider clock, string? resourceRoot = null)
    {
        Configure(settings, clock);
        var files = new PlayerFiles(settings.DataDirectory, clock, settings.Backups);
        try
        {
            var options = new EngineOptions
            {
                Backend = backend(files),
                TimeProvider = clock,
                DataDirectory = settings.DataDirectory,
                Version = typeof(GameStart).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
            };
            var engine = new Engine(resourceRoot is null ? options : options with { ResourceRoot = resourceRoot });
            engine.Services.Add(files);
            engine.Registry.RegisterAll(typeof(UIManager).Assembly);
            engine.Registry.RegisterAll(typeof(GameStart).Assembly);
            return engine;
        }
        catch
        {
            files.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes the values kept by other classes and the clock of time stamps; alone, for work on the
    /// game's files without an engine (a benchmark of one part, a test reading a save).
    /// </summary>
    public static void Configure(GameSettings settings, TimeProvider clock)
    {
        Tools.TimeProvider = clock;
        Hand("Save:Key", settings.SaveKey, v => Tools.Key = v);
        Hand("Save:IV", settings.SaveIV, v => Tools.IV = v);
        DataMgr.newplayergift = settings.GiftCode;
        Hand("Net:SignSecret", settings.SignSecret, v => NetToolMgr.V2appSercetKey = v);
        Hand("Net:MaxDownloadBytes", settings.MaxDownloadBytes, v => WebTaskBase.MaxDownloadBytes = v);
        Hand("Server:AccessToken", settings.ServerAccessToken, v => WebServerManager.AccessToken = v);
        Hand("Server:Address", settings.ServerAddress, v => WebServerManager.Address = v);
        Hand("Server:MaxBodyBytes", settings.ServerMaxBodyBytes, v => WebServerManager.MaxBodyBytes = v);
        Hand("Server:BodyTimeoutSeconds", settings.ServerBodyTimeoutSeconds, v => WebServerManager.BodyTimeoutSeconds = v);
        ADManager.NetworkConfig = settings.Network;
        Hand("Ads:RewardId", settings.RewardId, v => ADTypeID.RewardId_Coins_Android = v);
        Hand("Ads:BannerId", settings.BannerId, v => ADTypeID.BannerId_Coins_Android = v);
    }

    // A value left null keeps the built-in one.
    private static void Hand(string name, string? value, Action<string> set)
    {
        if (value is not null)
            GameSettings.Checked(name, () => { set(value); return 0; });
    }

    private static void Hand<T>(string name, T? value, Action<T> set) where T : struct
    {
        if (value is { } v)
            GameSettings.Checked(name, () => { set(v); return 0; });
    }
}
