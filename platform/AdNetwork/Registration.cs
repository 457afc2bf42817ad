namespace AdNetwork;

/// <summary>A listener and whether it asked for its calls on the main thread.</summary>
internal readonly record struct Registration<T>(T? Listener, bool OnMainThread)
    where T : class
{
    /// <summary>Hands <paramref name="call"/> to the listener, if there is one.</summary>
    public void Send(Action<T> call)
    {
        if (Listener is { } listener)
            Callbacks.Deliver(OnMainThread, () => call(listener));
    }
}
