using Kiln;

/// <summary>Logs a line each second of game time, so a run shows that the loop is alive.</summary>
public sealed class Heartbeat : Component
{
    private double next = 1;
    private int seconds;

    protected override void OnUpdate()
    {
        if (Engine.Clock.Time + 1e-9 < next)
            return;
        next += 1;
        seconds++;
        Log.Info($"<color=#7FD17F>running: {seconds} s of play</color>");
    }
}
