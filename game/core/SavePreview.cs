using System.Globalization;

/// <summary>What a player recognises a save by: its level, books, speed, ranks owned and when it was last saved.</summary>
public sealed record SavePreview(int Level, ulong Books, int Speed, int RanksOwned, DateTimeOffset? LastSaved)
{
    public static SavePreview Of(PlayerData player)
    {
        int owned = 0;
        foreach (var slot in player.bagItems)
        {
            if (slot.Count > 0)
                owned++;
        }
        var book = player.bookData;
        return new SavePreview(book.curLv, book.count, book.curSpeed, owned, Stamp(player.lastLogin));
    }

    // The save's time stamp, milliseconds since 1970; null when it is missing or cannot be a time.
    private static DateTimeOffset? Stamp(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
        && ms <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            ? DateTimeOffset.FromUnixTimeMilliseconds(ms)
            : null;
}
