using System.Globalization;

/// <summary>
/// What a player recognises a save by: its level, books, speed, ranks owned and when it was last
/// saved; and how many of its slots the rank table does not know (a newer version's ranks, a
/// second slot of one rank), which the game keeps but does not play.
/// </summary>
public sealed record SavePreview(int Level, ulong Books, int Speed, int RanksOwned, DateTimeOffset? LastSaved, int UnknownSlots = 0)
{
    /// <summary>
    /// The preview of <paramref name="player"/> against the rank table of <paramref name="table"/>:
    /// a rank is owned when the slot the game plays for it (its first) holds items.
    /// </summary>
    public static SavePreview Of(PlayerData player, ConfigInfoMgr table)
    {
        // The table's first rule is the books, which have no slot.
        string? books = table.RankRules.Count > 0 ? table.GetRankRuleByIndex(0).RankId : null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int owned = 0, unknown = 0;
        foreach (var slot in player.bagItems)
        {
            if (slot.rankRuleId is { } id && id != books && table.GetRankRuleById(id) is not null && seen.Add(id))
            {
                if (slot.Count > 0)
                    owned++;
            }
            else
            {
                unknown++;
            }
        }
        var book = player.bookData;
        return new SavePreview(book.curLv, book.count, book.curSpeed, owned, LastSavedOf(player), unknown);
    }

    /// <summary>When <paramref name="player"/> was last saved, by its own stamp; null when it has none that is a time.</summary>
    public static DateTimeOffset? LastSavedOf(PlayerData player) => Stamp(player.lastLogin);

    // The save's time stamp, milliseconds since 1970; null when it is missing or cannot be a time.
    private static DateTimeOffset? Stamp(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
        && ms <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            ? DateTimeOffset.FromUnixTimeMilliseconds(ms)
            : null;
}
