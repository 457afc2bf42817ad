using Kiln;

namespace AdNetwork;

/// <summary>The app's window that ads are shown in: on the desktop, the running engine's screen.</summary>
public sealed class HostActivity
{
    private HostActivity(Engine engine) => Engine = engine;

    /// <summary>The activity of the running engine.</summary>
    public static HostActivity Current =>
        new(Engine.Current ?? throw new InvalidOperationException("No engine is running."));

    public Engine Engine { get; }

    /// <summary>Whether ads can still be shown in it.</summary>
    public bool IsAlive => Engine == Engine.Current;
}
