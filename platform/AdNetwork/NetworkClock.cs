using Kiln;

namespace AdNetwork;

/// <summary>
/// The network's timers, stepped by the engine's frames in real time (a paused game still loads
/// ads). Lives on a hidden root object that survives scene loads.
/// </summary>
internal sealed class NetworkClock : Component
{
    public const string ObjectName = "AdNetwork/Runtime";

    private static NetworkClock? current;
    private readonly List<(double Due, Action Work)> timers = [];
    private readonly List<Action> ready = [];
    private double now;

    /// <summary>The clock of the running engine, made on first use.</summary>
    public static NetworkClock Instance
    {
        get
        {
            if (current is { IsDestroyed: false } c && c.Engine == Engine.Current)
                return c;
            var holder = new SceneObject(ObjectName);
            holder.KeepAcrossLoads();
            current = holder.AddComponent<NetworkClock>();
            return current;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="seconds"/> have passed, at the earliest next frame.</summary>
    public void After(double seconds, Action work) => timers.Add((now + seconds, work));

    protected override void OnUpdate()
    {
        now += Engine.Clock.UnscaledDeltaTime;
        int kept = 0;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].Due <= now)
                ready.Add(timers[i].Work);
            else
                timers[kept++] = timers[i];
        }
        timers.RemoveRange(kept, timers.Count - kept);
        for (int i = 0; i < ready.Count; i++)
        {
            try
            {
                ready[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        ready.Clear();
    }
}
