/// <summary>The names of the game's events.</summary>
public static class EventKey
{
    public const string OnPlayerChange = "OnTongBanChange";
    public const string OnAddBook = "OnAddBook";
    public const string OnLvUp = "OnLvUp";
    public const string OnRefreshAllList = "OnRefreshAllList";
    public const string OnProgressReplaced = "OnProgressReplaced";

    /// <summary>
    /// Every change of the book count, spending included, with how many and why: a
    /// <see cref="BookCountChange"/>. Raised beside "OnAddBook" and "OnLvUp", whose payloads say
    /// less, and where they are not raised (a composition, the gift code, the credit at launch).
    /// </summary>
    public const string OnBookCountChanged = "OnBookCountChanged";

    /// <summary>Items of a rank composed: a <see cref="Composition"/>.</summary>
    public const string OnComposed = "OnComposed";

    /// <summary>A reward video watched to its end, whose reward is paid; no payload.</summary>
    public const string OnRewardVideoWatched = "OnRewardVideoWatched";

    /// <summary>One change of the preferences, raised once with what it changed: a <see cref="PreferencesChange"/>.</summary>
    public const string OnPreferencesChanged = "OnPreferencesChanged";
}
