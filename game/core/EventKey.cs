/// <summary>The names of the game's events.</summary>
public static class EventKey
{
    /// <summary>
    /// The text differs from the constant's name, so code that spells the event out must use this
    /// string.
    /// </summary>
    public const string OnPlayerChange = "OnTongBanChange";
    public const string OnAddBook = "OnAddBook";
    public const string OnLvUp = "OnLvUp";
    public const string OnRefreshAllList = "OnRefreshAllList";
    public const string OnProgressReplaced = "OnProgressReplaced";
}
