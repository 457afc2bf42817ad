using System.Text.Json.Serialization;

/// <summary>The framework's own JSON types: the response headers that the web tasks keep.</summary>
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class FrameworkJsonContext : JsonSerializerContext;
