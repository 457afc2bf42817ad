using System.Text.Json;
using System.Text.Json.Serialization;
/// <summary>The save file's root: the whole progress of the player.</summary>
public class PlayerData
{
    /// <summary>The application's version when the save was created; never updated.</summary>
    public string? version;

    /// <summary>Decimal text of the time stamp (ms since 1970 UTC) of the latest launch or save.</summary>
    public string? lastLogin;

    public bool isOpenEffectMusic = true;

    public bool isOpenBgMusic = true;

    /// <summary>The privacy terms are still to be accepted.</summary>
    public bool isShowPrivate = true;

    public bool isGetNewPlayerGift;

    // Fields a newer version wrote: kept and written back as they were.
    [JsonExtensionData]
    [JsonInclude]
    internal IDictionary<string, JsonElement>? UnknownFields { get; set; }

    // Filled in place, so members missing from the text keep the values the constructor gave.
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public BookData bookData = new();

    /// <summary>One slot per official rank, in rank table order.</summary>
    public List<BagDataItem> bagItems = [];

    /// <summary>A copy of the top-level fields; the book data and the bag are the caller's to set.</summary>
    internal PlayerData CopyWithoutRecords()
    {
        var copy = (PlayerData)MemberwiseClone();
        copy.bookData = null!;
        copy.bagItems = null!;
        return copy;
    }

    /// <summary>True when the record tree has all its parts; text read from a file may have set them to null.</summary>
    internal bool IsWhole()
    {
        if (bookData is null || bagItems is null)
            return false;
        foreach (var slot in bagItems)
        {
            if (slot is null)
                return false;
        }
        return true;
    }
}
