using System.Text.Json.Serialization;

/// <summary>The generated JSON metadata of the statistics file: indented, so a player can read it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(Statistics))]
internal sealed partial class StatisticsJsonContext : JsonSerializerContext;
