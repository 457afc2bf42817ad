/// <summary>
/// What this computer's play has added up to, kept in its own file beside the save. Counts stop at
/// their largest value instead of wrapping.
/// </summary>
public sealed class Statistics
{
    /// <summary>Every book gained: the per-second gain, the +10 button, offline credits, videos and the gift.</summary>
    public ulong BooksEarned { get; set; }

    /// <summary>The most books held at once.</summary>
    public ulong HighestCount { get; set; }

    /// <summary>Seconds of play, one for each per-second gain.</summary>
    public ulong SecondsPlayed { get; set; }

    public ulong LevelUps { get; set; }

    /// <summary>Items composed, by rank id.</summary>
    public Dictionary<string, ulong> Compositions { get; set; } = [];

    /// <summary>Reward videos watched to their end.</summary>
    public ulong VideosWatched { get; set; }

    public bool GiftRedeemed { get; set; }

    /// <summary>When counting began; null only until the first load.</summary>
    public DateTimeOffset? FirstLaunch { get; set; }

    /// <summary>A copy that later counts do not change.</summary>
    public Statistics Copy()
    {
        var copy = (Statistics)MemberwiseClone();
        copy.Compositions = new Dictionary<string, ulong>(Compositions);
        return copy;
    }
}
