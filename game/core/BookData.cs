using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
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
    internal IDictionary<string, JToken>? UnknownFields { get; set; }

    public static int Speed(int level) => 5 * level + 10;

    public static int Cost(int level) => 500 * level + 1000;

    /// <summary>The per-second gain: adds the speed, raises "OnAddBook" and saves.</summary>
    public void AddPerSecond() => AddCount(curSpeed > 0 ? (ulong)curSpeed : 0);

    /// <summary>Adds <paramref name="vaT"/> books (stopping at the largest count), raises "OnAddBook" and saves.</summary>
    public void AddCount(ulong vaT)
    {
        count = SaturatingAdd(count, vaT);
        EventDispatcher.TriggerEvent(EventKey.OnAddBook, count);
        DataMgr.Instance.SaveConfig();
    }

    /// <summary>One level-up if affordable; raises "OnLvUp". Not saved here: the next tick saves it.</summary>
    public bool UpLv()
    {
        if (curUpLvCost < 0 || count < (ulong)curUpLvCost)
            return false;
        count -= (ulong)curUpLvCost;
        curLv++;
        curSpeed = Speed(curLv);
        curUpLvCost = Cost(curLv);
        EventDispatcher.TriggerEvent(EventKey.OnLvUp, DataMgr.Instance.mPlayerData);
        return true;
    }

    /// <summary>Spends <paramref name="cost"/> × <paramref name="composeCount"/> books if owned; a product past the largest count is never affordable.</summary>
    public bool Compose(ulong cost, ulong composeCount)
    {
        if (!TryTotal(cost, composeCount, out ulong total) || count < total)
            return false;
        count -= total;
        return true;
    }

    /// <summary>The speed band of the current level: 10 up to level 10, then 10 more per ten levels, at most 100.</summary>
    public int GetSliderSpeed() => curLv <= 10 ? 10 : Math.Min(100, (curLv - 1) / 10 * 10 + 10);

    internal static bool TryTotal(ulong cost, ulong composeCount, out ulong total)
    {
        var product = (UInt128)cost * composeCount;
        total = product > ulong.MaxValue ? 0 : (ulong)product;
        return product <= ulong.MaxValue;
    }

    internal static ulong SaturatingAdd(ulong a, ulong b) => ulong.MaxValue - a < b ? ulong.MaxValue : a + b;
}
