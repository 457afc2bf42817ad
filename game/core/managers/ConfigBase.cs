using System.Text.Json.Serialization;

/// <summary>The base of every configuration record: its key in its table.</summary>
public class ConfigBase
{
    // Written after the members of the record types, as it has always been.
    [JsonPropertyOrder(2)]
    public string? Id { get; set; }
}
