using System.Text.Json.Serialization;

/// <summary>One entry of the configuration catalogue: which table to read and where it goes.</summary>
public class Config : ConfigBase
{
    /// <summary>The record type of the table's rows: "Config" or "RankRuleConfig".</summary>
    [JsonPropertyOrder(1)]
    public string? ClassName { get; set; }

    /// <summary>The resource-store path of the table's JSON text.</summary>
    [JsonPropertyOrder(1)]
    public string? Path { get; set; }

    /// <summary>The manager's table that receives the rows: "RankRules" or "Configs".</summary>
    [JsonPropertyOrder(1)]
    public string? Container { get; set; }
}
