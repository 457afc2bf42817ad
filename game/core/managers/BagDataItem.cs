using System.Text.Json;
using System.Text.Json.Serialization;
/// <summary>One rank slot of the bag.</summary>
public class BagDataItem
{
    /// <summary>The RankId of the rank rule that this slot holds.</summary>
    public string? rankRuleId;

    /// <summary>The rank has been owned at least once.</summary>
    public bool isUnlock;

    /// <summary>The rank's name, copied from the rule when the slot was made.</summary>
    public string? nameDes;

    private ulong count;

    // Fields a newer version wrote: kept and written back as they were.
    [JsonExtensionData]
    [JsonInclude]
    internal IDictionary<string, JsonElement>? UnknownFields { get; set; }

    /// <summary>Items of this rank owned; setting a value above 0 unlocks the slot for good.</summary>
    [JsonPropertyOrder(1)]
    public ulong Count
    {
        get => count;
        set
        {
            count = value;
            if (value != 0 && !isUnlock)
                isUnlock = true;
        }
    }

    /// <summary>Spends <paramref name="cost"/> × <paramref name="composeCount"/> items if owned; a product past the largest count is never affordable.</summary>
    public bool Compose(ulong cost, ulong composeCount)
    {
        if (!CanCompose(cost, composeCount))
            return false;
        count -= cost * composeCount;
        return true;
    }

    /// <summary>Whether <see cref="Compose"/> would succeed now.</summary>
    public bool CanCompose(ulong cost, ulong composeCount) => BookData.CanPay(count, cost, composeCount);
}
