using System.Globalization;
using System.Text.Json.Serialization;

/// <summary>One official rank: its id, its name and what one item of it costs.</summary>
public class RankRuleConfig : ConfigBase
{
    /// <summary>The rank id that stands for books in a need.</summary>
    public const string BookRankId = "10010";

    /// <summary>Filled by <see cref="InitNeed"/>: the rank spent, or <see cref="BookRankId"/> for books.</summary>
    public string NeedRankId = "";

    /// <summary>Filled by <see cref="InitNeed"/>: how many of <see cref="NeedRankId"/> one item costs.</summary>
    public ulong NeedRankIdCount;

    [JsonPropertyOrder(1)]
    public string? RankId { get; set; }

    [JsonPropertyOrder(1)]
    public string? RankName { get; set; }

    [JsonPropertyOrder(1)]
    public string? InitSpeed { get; set; }

    [JsonPropertyOrder(1)]
    public string? AddLevelSpeed { get; set; }

    /// <summary>The cost of one item: a rank id, "_" and a count; anything after a "#" is ignored.</summary>
    [JsonPropertyOrder(1)]
    public string? Need { get; set; }

    /// <summary>
    /// Derives <see cref="NeedRankId"/> and <see cref="NeedRankIdCount"/> from <see cref="Need"/>.
    /// A need without a decimal count (refused when the table loads) leaves the count at 0.
    /// </summary>
    public void InitNeed()
    {
        TryParseNeed(Need, out NeedRankId, out NeedRankIdCount);
    }

    /// <summary>Splits a need text into the rank id and the count; false when the count is missing or not decimal.</summary>
    public static bool TryParseNeed(string? need, out string rankId, out ulong count)
    {
        string first = (need ?? "").Split('#')[0];
        string[] parts = first.Split('_');
        rankId = parts[0];
        count = 0;
        return parts.Length >= 2
            && ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count);
    }
}
