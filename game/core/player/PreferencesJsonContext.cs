using System.Text.Json.Serialization;

/// <summary>The generated JSON metadata of the preferences file: indented, so a player can read it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNameCaseInsensitive = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(Preferences))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext;
