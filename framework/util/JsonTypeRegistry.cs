using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The generated JSON metadata of every module that reads or writes JSON through
/// <see cref="CommonExtend"/>; each module adds its own when it loads.
/// </summary>
internal sealed class JsonTypeRegistry(IJsonTypeInfoResolver first) : IJsonTypeInfoResolver
{
    private readonly Lock gate = new();
    private IJsonTypeInfoResolver[] resolvers = [first];

    public void Add(IJsonTypeInfoResolver resolver)
    {
        lock (gate)
            resolvers = [.. resolvers, resolver];
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        if (Find(type, options) is { } info)
            return info;
        // The module that declares the type, or its type arguments, may not have run any code yet,
        // so it has not added its metadata.
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                RuntimeHelpers.RunModuleConstructor(argument.Module.ModuleHandle);
        }
        return Find(type, options);
    }

    private JsonTypeInfo? Find(Type type, JsonSerializerOptions options)
    {
        foreach (var resolver in Volatile.Read(ref resolvers))
        {
            if (resolver.GetTypeInfo(type, options) is { } info)
                return info;
        }
        return null;
    }
}
