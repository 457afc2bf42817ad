using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>A module's JSON metadata, made on first use from any thread.</summary>
internal sealed class DeferredJsonTypes(Func<IJsonTypeInfoResolver> make) : IJsonTypeInfoResolver
{
    private readonly Lazy<IJsonTypeInfoResolver> types = new(make);

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) => types.Value.GetTypeInfo(type, options);
}
