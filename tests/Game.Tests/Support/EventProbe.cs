/*
 * Subscribes to a named event on construction and keeps its payloads in arrival order until
 * disposal unsubscribes it from the static dispatcher.
 */
using Tindrel;

namespace Game.Tests.Support;

/// <summary>Records the payloads of one event while it lives.</summary>
internal sealed class EventProbe<T> : IDisposable
{
    private readonly string eventName;

    public EventProbe(string eventName)
    {
        this.eventName = eventName;
        EventDispatcher.AddEventListener<T>(eventName, OnEvent);
    }

    public List<T> Seen { get; } = [];

    private void OnEvent(T payload) => Seen.Add(payload);

    /// <summary>
    /// Without this the static dispatcher would go on calling the probe.
    /// </summary>
    public void Dispose() => EventDispatcher.RemoveEventListener<T>(eventName, OnEvent);
}
