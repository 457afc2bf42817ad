/// <summary>Why the book count changed.</summary>
public enum BookCountCause
{
    /// <summary>The per-second gain: one second of play.</summary>
    Tick,

    /// <summary>Books added by <see cref="BookData.AddCount"/>: the +10 button, a reward video, the credit after a stop.</summary>
    Added,

    /// <summary>The credit at launch for the time since the last save.</summary>
    OfflineCredit,

    /// <summary>The gift code's books.</summary>
    Gift,

    /// <summary>The price of a level-up.</summary>
    LevelUp,

    /// <summary>The price of a composition paid in books.</summary>
    Composed,
}
