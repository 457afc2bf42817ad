namespace Game.Tests.Support;

/// <summary>A wall clock that moves only when told.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = start;

    public long Milliseconds => UtcNow.ToUnixTimeMilliseconds();

    public override DateTimeOffset GetUtcNow() => UtcNow;
}
