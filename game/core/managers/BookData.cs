using System.Text.Json;
using System.Text.Json.Serialization;
using Tindrel;

/// <summary>The book counter and the book level. Main thread only.</summary>
public class BookData
{
    public int curLv = 1;

    /// <summary>Books gained per second.</summary>
    public int curSpeed = Speed(1);

    /// <summary>Books that the next level-up costs.</summary>
    public int curUpLvCost = Cost(1);

    /// <summary>Books owned.</summary>
    public ulong count = 1000;

    // Fields a newer version wrote: kept and written back as they were.
    [JsonExtensionData]
    [JsonInclude]
    internal IDictionary<string, JsonElement>? UnknownFields { get; set; }

    /// <summary>Whether the level is the largest there is; no level-up goes past it. A method, so the save does not hold it.</summary>
    public bool IsTopLevel() => curLv == int.MaxValue;

    // Both stop at the largest value instead of wrapping: a wrapped speed would stop production.
    public static int Speed(int level) => Saturate(5L * level + 10);

    public static int Cost(int level) => Saturate(500L * level + 1000);

    /// <summary>The per-second gain: adds the speed, raises "OnAddBook" and saves.</summary>
    public void AddPerSecond() => Add(curSpeed > 0 ? (ulong)curSpeed : 0, BookCountCause.Tick);

    /// <summary>Adds <paramref name="vaT"/> books (stopping at the largest count), raises "OnAddBook" and saves.</summary>
    public void AddCount(ulong vaT) => Add(vaT, BookCountCause.Added);

    /// <summary>
    /// Adds <paramref name="books"/> (stopping at the largest count) without "OnAddBook" and without
    /// saving, as the gift code and the credit at launch do; only the change of the count is raised.
    /// </summary>
    internal void Receive(ulong books, BookCountCause cause)
    {
        count = SaturatingAdd(count, books);
        Changed(books, cause);
    }

    /// <summary>Whether <see cref="UpLv"/> would succeed now: the books for the cost, below the top level.</summary>
    public bool CanUpLv() => !IsTopLevel() && curUpLvCost >= 0 && count >= (ulong)curUpLvCost;

    /// <summary>One level-up if affordable and not at the top level; raises "OnLvUp". Not saved here: the next tick saves it.</summary>
    public bool UpLv()
    {
        if (!CanUpLv())
            return false;
        ulong price = (ulong)curUpLvCost;
        count -= price;
        curLv++;
        curSpeed = Speed(curLv);
        curUpLvCost = Cost(curLv);
        Changed(price, BookCountCause.LevelUp);
        EventDispatcher.TriggerEvent(EventKey.OnLvUp, DataMgr.Instance.mPlayerData);
        return true;
    }

    /// <summary>Spends <paramref name="cost"/> × <paramref name="composeCount"/> books if owned; a product past the largest count is never affordable.</summary>
    public bool Compose(ulong cost, ulong composeCount)
    {
        if (!CanCompose(cost, composeCount))
            return false;
        ulong total = cost * composeCount;
        count -= total;
        Changed(total, BookCountCause.Composed);
        return true;
    }

    /// <summary>Whether <see cref="Compose"/> would succeed now.</summary>
    public bool CanCompose(ulong cost, ulong composeCount) => CanPay(count, cost, composeCount);

    internal static bool CanPay(ulong stock, ulong cost, ulong composeCount) =>
        TryTotal(cost, composeCount, out ulong total) && stock >= total;

    /// <summary>The speed band of the current level: 10 up to level 10, then 10 more per ten levels, at most 100.</summary>
    public int GetSliderSpeed() => curLv <= 10 ? 10 : Math.Min(100, (curLv - 1) / 10 * 10 + 10);

    internal static bool TryTotal(ulong cost, ulong composeCount, out ulong total)
    {
        var product = (UInt128)cost * composeCount;
        total = product > ulong.MaxValue ? 0 : (ulong)product;
        return product <= ulong.MaxValue;
    }

    private void Add(ulong books, BookCountCause cause)
    {
        count = SaturatingAdd(count, books);
        Changed(books, cause);
        EventDispatcher.TriggerEvent(EventKey.OnAddBook, count);
        DataMgr.Instance.SaveConfig();
    }

    // Every change of the count is told, spending as well as earning, so that what shows the count
    // shows it in the frame of the change.
    private void Changed(ulong books, BookCountCause cause) =>
        EventDispatcher.TriggerEvent(EventKey.OnBookCountChanged, new BookCountChange(count, books, cause));

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    internal static ulong SaturatingAdd(ulong a, ulong b) => ulong.MaxValue - a < b ? ulong.MaxValue : a + b;
}
