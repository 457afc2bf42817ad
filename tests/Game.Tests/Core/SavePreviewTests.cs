/*
 * Checks how SavePreview sorts a player's slots. A rank is owned when the table's own slot for it
 * holds items; slots added beyond those are counted apart as unknown, and the confirmation warning
 * mentions them only when there are some.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class SavePreviewTests
{
    // The count in the table's own slot of the first rank (10011), and slots after the table's own.
    public static readonly TheoryData<string, ulong, (string? Id, ulong Count)[], int, int> Slots = new()
    {
        { "nothing owned", 0, [], 0, 0 },
        { "one rank owned", 3, [], 1, 0 },
        { "two slots of one rank", 3, [("10011", 4)], 1, 1 },
        { "only the second slot of a rank holding items", 0, [("10011", 4)], 0, 1 },
        { "ids the table does not know", 0, [("90001", 1), ("90002", 0), ("90001", 3)], 0, 3 },
        { "the books, which have no slot", 0, [("10010", 7)], 0, 1 },
        { "no id", 0, [(null, 2)], 0, 1 },
    };

    /// <summary>
    /// With 3 in the first slot and a second 10011 slot holding 4, one rank is owned and one slot
    /// is unknown. Repeated ids and empty slots count too, so the three 9000x slots give 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void RanksOwned_AreTheTablesRanksWhoseSlotHoldsItems_AndTheOtherSlotsAreCountedApart(
        string what, ulong first, (string? Id, ulong Count)[] extra, int owned, int unknown)
    {
        using var host = new GameHost();
        ConfigInfoMgr.Instance.Init();
        var player = PlayedGame.Returning();
        player.bagItems[0].Count = first;
        foreach (var (id, count) in extra)
            player.bagItems.Add(new BagDataItem { rankRuleId = id, Count = count });

        var preview = SavePreview.Of(player, ConfigInfoMgr.Instance);
        // The same preview serves for both sides, since only the line on unknown slots matters.
        string warning = SaveConfirmPanel.Warning(preview, preview, DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000));

        Assert.True((owned, unknown) == (preview.RanksOwned, preview.UnknownSlots), $"{what}: {preview}");
        Assert.Equal(unknown > 0, warning.Contains($"另有 {unknown} 条官阶记录", StringComparison.Ordinal));
    }
}
