using System.Buffers;
using System.Text.Json;

/// <summary>
/// The save as it stood at one moment, copied on the main thread into a pooled array of plain
/// values so the copy costs no allocation per slot, and turned back into a record tree on the
/// writer's thread. Texts and the fields kept from a newer version are shared: nothing changes them.
/// </summary>
internal sealed class SaveSnapshot
{
    private readonly PlayerData head;
    private readonly BookData book;
    private Slot[]? slots;
    private readonly int slotCount;

    public SaveSnapshot(PlayerData player)
    {
        head = player.CopyWithoutRecords();
        var b = player.bookData;
        book = new BookData { curLv = b.curLv, curSpeed = b.curSpeed, curUpLvCost = b.curUpLvCost, count = b.count, UnknownFields = b.UnknownFields };
        var bag = player.bagItems;
        slotCount = bag.Count;
        slots = ArrayPool<Slot>.Shared.Rent(slotCount);
        for (int i = 0; i < slotCount; i++)
        {
            var s = bag[i];
            slots[i] = new Slot(s.rankRuleId, s.isUnlock, s.nameDes, s.Count, s.UnknownFields);
        }
    }

    /// <summary>The record tree of the moment; once only, on the writer's thread.</summary>
    public PlayerData ToPlayerData()
    {
        var values = Interlocked.Exchange(ref slots, null) ?? throw new InvalidOperationException("The snapshot has been used or dropped.");
        var bag = new List<BagDataItem>(slotCount);
        for (int i = 0; i < slotCount; i++)
        {
            var s = values[i];
            // The unlock flag after the count: the count's setter may only ever set it.
            bag.Add(new BagDataItem { rankRuleId = s.RankRuleId, nameDes = s.NameDes, Count = s.Count, isUnlock = s.IsUnlock, UnknownFields = s.UnknownFields });
        }
        ArrayPool<Slot>.Shared.Return(values, clearArray: true);
        head.bookData = book;
        head.bagItems = bag;
        return head;
    }

    /// <summary>Gives the pooled array back when the snapshot will never be written (a newer one replaced it).</summary>
    public void Drop()
    {
        if (Interlocked.Exchange(ref slots, null) is { } values)
            ArrayPool<Slot>.Shared.Return(values, clearArray: true);
    }

    private readonly record struct Slot(string? RankRuleId, bool IsUnlock, string? NameDes, ulong Count, IDictionary<string, JsonElement>? UnknownFields);
}
