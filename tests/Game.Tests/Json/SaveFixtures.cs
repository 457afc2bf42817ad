using System.Globalization;

namespace Game.Tests.Json;

/// <summary>
/// The states of the fixture saves. Each save under Fixtures was written from these states by a
/// build that still used the previous JSON layer ("preferences.json" and "statistics.json" by a
/// session of the game before its player's files became one object); the files are never regenerated.
/// </summary>
internal static class SaveFixtures
{
    /// <summary>
    /// Each name here needs both a .json file and an arm in State, as the theory using this list
    /// asks for both. Fixtures with only a file are reached through Text or File.
    /// </summary>
    public static readonly TheoryData<string> Names = ["new-player", "mid-game", "chinese-and-escapes"];

    public static string Text(string name) => File(name + ".json");

    /// <summary>
    /// Reads from beside the test assembly, so the fixtures have to be copied to the output folder.
    /// System.IO is spelled out because this method's own name hides the File class.
    /// </summary>
    public static string File(string fileName) => System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Json", "Fixtures", fileName));

    public static PlayerData State(string name) => name switch
    {
        "new-player" => NewPlayer(),
        "mid-game" => MidGame(),
        "chinese-and-escapes" => ChineseAndEscapes(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // The shipped rank table's slots, as the new-player path makes them.
    private static readonly (string Id, string Name)[] Ranks =
    [
        ("10011", "从九品"), ("10012", "正九品"), ("10013", "从八品"), ("10014", "正八品"),
        ("10015", "从七品"), ("10016", "正七品"), ("10017", "从六品"), ("10018", "正六品"),
    ];

    private static PlayerData NewPlayer()
    {
        // bookData and the slot counts are not set, so they keep their constructor values and the
        // slots stay locked.
        var p = new PlayerData { version = "0.1.0", lastLogin = "1767225600000", isOpenBgMusic = false };
        foreach (var (id, name) in Ranks)
            p.bagItems.Add(new BagDataItem { rankRuleId = id, nameDes = name });
        return p;
    }

    private static PlayerData MidGame()
    {
        var p = new PlayerData
        {
            version = "0.0.9",
            lastLogin = "1799999999999",
            isOpenEffectMusic = false,
            isOpenBgMusic = true,
            isShowPrivate = false,
            isGetNewPlayerGift = true,
            bookData = new BookData { curLv = 2_147_483_646, curSpeed = int.MaxValue, curUpLvCost = int.MaxValue, count = ulong.MaxValue },
        };
        // Chosen for edges of number handling: 9007199254740993 is 2^53 + 1, the first whole
        // number a double cannot hold, and 4294967296 is 2^32, one past a uint.
        ulong[] counts = [ulong.MaxValue, ulong.MaxValue - 1, 9_007_199_254_740_993, 4_294_967_296, 1, 0, 0, 12_345_678_901_234_567_890];
        // The first 8 slots use the table's ids and the rest invented ones, while names and counts
        // repeat every 8. Slot 8, for example, has id "20008" with the name and count of slot 0.
        for (int i = 0; i < 200; i++)
        {
            var (id, name) = Ranks[i % Ranks.Length];
            // Some slots were owned and spent down to 0: unlocked with no items.
            var slot = new BagDataItem { rankRuleId = i < Ranks.Length ? id : (20000 + i).ToString(CultureInfo.InvariantCulture), nameDes = name, Count = counts[i % counts.Length] };
            // Slot 6 is such a case: its count is 0, and 6 is divisible by 3.
            if (i % 3 == 0)
                slot.isUnlock = true;
            p.bagItems.Add(slot);
        }
        return p;
    }

    private static PlayerData ChineseAndEscapes()
    {
        var p = new PlayerData { version = "1.0.0-测试版 \"beta\"", lastLogin = "1767225600000", isOpenBgMusic = false };
        // Characters that JSON writers tend to treat differently: quotes, control characters, HTML
        // signs, line separators, surrogate pairs and invisible marks. There are 8 names for the 8
        // entries of Ranks; a ninth would index past its end in the loop below.
        string[] names =
        [
            "正一品·太师", "引号\"与反斜杠\\", "控制\u0000\u0001\b\t\n\u000b\f\r\u001f\u007f",
            "<b>&amp;</b> + 'x' `y`", "\u0085\u2028\u2029 分隔", "😀𠀀 表情与扩展汉字",
            "软\u00ad连\u200d字\ufeff号", "/斜杠/ é ß ü ¥ € 。，！？",
        ];
        for (int i = 0; i < names.Length; i++)
            p.bagItems.Add(new BagDataItem { rankRuleId = Ranks[i].Id, nameDes = names[i], Count = (ulong)i });
        // A null id beside an empty name, so that the two must stay distinct in the file.
        p.bagItems.Add(new BagDataItem { rankRuleId = null, nameDes = "" });
        return p;
    }
}
