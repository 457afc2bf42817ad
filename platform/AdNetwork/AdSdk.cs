using Kiln;

namespace AdNetwork;

/// <summary>
/// The network's entry point: start it once with the app's id, then make an ad-loading client.
/// The simulated network serves from the running engine: loads take <see cref="SdkConfig.LoadSeconds"/>
/// of real time and its views draw above the app's UI. Its operations may be called from any
/// thread; what they change on the screen happens on the main thread.
/// </summary>
public static class AdSdk
{
    private static SdkConfig config = new();
    private static Engine? engine;
    private static bool started;

    /// <summary>The set-up of the last start.</summary>
    public static SdkConfig Config => config;

    /// <summary>True after a successful start, in the engine that started it.</summary>
    public static bool IsStarted => started && LiveEngine is not null;

    /// <summary>True once the permissions the network needs have been asked for and granted.</summary>
    public static bool PermissionsGranted { get; private set; }

    /// <summary>The engine the network serves, while it still runs.</summary>
    internal static Engine? LiveEngine => engine is not null && engine == Engine.Current ? engine : null;

    /// <summary>
    /// Starts the network in the running engine, on its main thread. <paramref name="callback"/>
    /// gets (success, message) on the main thread: a start without an app id fails, and every load
    /// after it fails with <see cref="AdError.NotStarted"/>. A second start replaces the set-up.
    /// </summary>
    public static void Start(SdkConfig sdkConfig, Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(sdkConfig);
        ArgumentNullException.ThrowIfNull(callback);
        sdkConfig.Validate();
        var current = Engine.Current ?? throw new InvalidOperationException("The ad network starts inside a running engine.");
        if (!current.Dispatcher.IsMainThread)
            throw new InvalidOperationException("The ad network starts on the main thread.");
        engine = current;
        config = sdkConfig;
        started = sdkConfig.AppId.Length > 0;
        string message = started ? "started, app id " + sdkConfig.AppId : "no app id";
        bool success = started;
        Callbacks.Deliver(true, () => callback(success, message));
    }

    /// <summary>A new ad-loading client.</summary>
    public static AdClient CreateAdClient() => new();

    /// <summary>Asks for the network's permissions unless they have been granted; a desktop grants them at once.</summary>
    public static void RequestPermissionIfNecessary()
    {
        if (PermissionsGranted)
            return;
        PermissionsGranted = true;
        Log.Info("AdNetwork: permissions granted");
    }

    /// <summary>Runs <paramref name="work"/> now on the main thread, or posts it there from another; dropped once the engine is gone.</summary>
    internal static void OnMainThread(Action work)
    {
        if (LiveEngine is not { } live)
            return;
        if (live.Dispatcher.IsMainThread)
            work();
        else
            live.Dispatcher.Post(static state => ((Action)state!)(), work);
    }
}
