/// <summary>The bag's slots against the rank table: one per official rank, the table's first rule excepted.</summary>
internal static class BagSlots
{
    /// <summary>A new player's slots: one empty, locked slot per rank, in table order.</summary>
    public static List<BagDataItem> FromTable()
    {
        var rules = ConfigInfoMgr.Instance.RankRules;
        var slots = new List<BagDataItem>(Math.Max(rules.Count - 1, 0));
        for (int i = 1; i < rules.Count; i++)
            slots.Add(EmptySlot(rules.GetAt(i).Value));
        return slots;
    }

    // Ranks added to the table since the save was written get an empty slot, in table order;
    // slots of ranks the table no longer has stay, untouched, after them.
    public static void MatchToTable(PlayerData player)
    {
        var rules = ConfigInfoMgr.Instance.RankRules;
        var saved = player.bagItems;
        var firstOfRank = new Dictionary<string, int>(saved.Count, StringComparer.Ordinal);
        for (int i = 0; i < saved.Count; i++)
        {
            if (saved[i].rankRuleId is { } id)
                firstOfRank.TryAdd(id, i);
        }
        var taken = new bool[saved.Count];
        var slots = new List<BagDataItem>(Math.Max(rules.Count - 1, saved.Count));
        for (int i = 1; i < rules.Count; i++)
        {
            var rule = rules.GetAt(i).Value;
            if (firstOfRank.TryGetValue(rule.RankId!, out int at))
            {
                slots.Add(saved[at]);
                taken[at] = true;
            }
            else
            {
                slots.Add(EmptySlot(rule));
            }
        }
        for (int i = 0; i < saved.Count; i++)
        {
            if (!taken[i])
                slots.Add(saved[i]);
        }
        player.bagItems = slots;
    }

    private static BagDataItem EmptySlot(RankRuleConfig rule) =>
        new() { rankRuleId = rule.RankId, nameDes = rule.RankName, isUnlock = false, Count = 0 };
}
