using Kiln.Routines;

namespace Kiln.Content;

/// <summary>An asynchronous load; the resource is ready in a later frame.</summary>
public sealed class ResourceRequest : PendingOperation
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        Type = type;
    }

    public string Path { get; }

    public Type Type { get; }

    /// <summary>The loaded resource, or null when the store has none of that type at the path.</summary>
    public object? Asset { get; private set; }

    internal void Finish(object? asset)
    {
        Asset = asset;
        Complete();
    }
}
