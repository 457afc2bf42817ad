namespace Kiln;

/// <summary>
/// The objects an application hands to everything that runs in one engine, one of each type: made
/// where the engine is made, and found by components through their <see cref="Engine.Services"/>
/// instead of through statics, so that every engine (a test's, the program's) has its own. The
/// engine disposes the disposable ones when it ends, the last added first. Main thread only.
/// </summary>
public sealed class ServiceTable
{
    private readonly List<object> services = [];

    /// <summary>Adds <paramref name="service"/>; a second one of a type already held throws.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (Find<T>() is not null)
            throw new InvalidOperationException($"The engine already has a {typeof(T).Name}.");
        services.Add(service);
    }

    /// <summary>The service of type <typeparamref name="T"/>; throws, naming the type, when the engine was made without one.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"The engine was made without a {typeof(T).Name}.");

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var service in services)
        {
            if (service is T found)
                return found;
        }
        return null;
    }

    // Each is disposed even when one before it throws.
    internal void DisposeAll()
    {
        for (int i = services.Count - 1; i >= 0; i--)
        {
            if (services[i] is not IDisposable disposable)
                continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        services.Clear();
    }
}
