/*
 * Checks how ConfigInfoMgr loads its catalogue and rank table and finds ranks in them. A test
 * opens a GameHost, either on the shipped resources or on the root of a ResourceFolder holding a
 * changed file, then runs Init and reads the tables or catches the ConfigLoadException. The folder
 * has to exist before the host, which takes its root. ConfigInfoMgr.Instance is shared state, so a
 * test runs Init (or Launch) itself before it looks at anything. The last test goes through the
 * whole launch and checks what a load failure leaves behind.
 */
using Game.Tests.Support;
using Kiln.Testing;

namespace Game.Tests.Core;

public class ConfigInfoMgrTests
{
    /// <summary>
    /// File paths as ResourceFolder takes them, with the extension. Load errors name the same
    /// resources without it, as in "Configs/RankRules".
    /// </summary>
    private const string Catalogue = "Configs/Configs.json";
    private const string Ranks = "Configs/RankRules.json";

    [Fact]
    public void ShippedTable_HasBooksFirst_ThenRanksPaidInBooksOrEarlierRanks()
    {
        using var host = new GameHost();
        ConfigInfoMgr.Instance.Init();
        var rules = ConfigInfoMgr.Instance.RankRules;

        // A lower bound, so ranks can be added to the shipped table without breaking this test.
        Assert.True(rules.Count >= 21);
        Assert.Equal(RankRuleConfig.BookRankId, ConfigInfoMgr.Instance.GetRankRuleByIndex(0).RankId);
        // Holds the RankIds at smaller indexes. A rule's own id is added after its check, so a
        // need for itself or for a later rank fails. Books are compared separately because the
        // loop starts behind them.
        var seen = new HashSet<string>();
        for (int i = 1; i < rules.Count; i++)
        {
            var rule = ConfigInfoMgr.Instance.GetRankRuleByIndex(i);
            // Called before the two need properties are read, since it splits the Need text into
            // them.
            rule.InitNeed();
            Assert.True(rule.NeedRankIdCount > 0, rule.RankName);
            Assert.True(rule.NeedRankId == RankRuleConfig.BookRankId || seen.Contains(rule.NeedRankId), rule.RankName);
            seen.Add(rule.RankId!);
        }
        // Need has the form id_count, so the part before the first underscore is the price's rank:
        // the first real rank must cost books.
        Assert.Equal(RankRuleConfig.BookRankId, ConfigInfoMgr.Instance.GetRankRuleByIndex(1).Need!.Split('_')[0]);
    }

    [Fact]
    public void Table_KeepsTextOrder_MatchesNamesWithoutCase_AndFindsByRankId()
    {
        // Id "9" stands before "1", so a table sorted by Id would fail below. The keys are written
        // in camel case against properties such as RankId, and the second need carries a tail
        // after '#' that must not reach the result: "10010_100#旧数据_5" gives rank 10010 and count
        // 100.
        using var res = new ResourceFolder().With(Ranks, """
            [ { "Id": "9", "rankId": "10010", "rankName": "书籍", "need": "10010_1" },
              { "Id": "1", "rankId": "20001", "rankName": "甲", "need": "10010_100#旧数据_5" } ]
            """);
        using var host = new GameHost(res.Root);
        ConfigInfoMgr.Instance.Init();

        var first = ConfigInfoMgr.Instance.GetRankRuleByIndex(0);
        Assert.Equal(("9", "10010", "书籍"), (first.Id, first.RankId, first.RankName));
        var second = ConfigInfoMgr.Instance.GetRankRuleById("20001")!;
        second.InitNeed();
        Assert.Equal(("10010", 100UL), (second.NeedRankId, second.NeedRankIdCount));
        // "2000" is the start of an existing id, so this shows that a lookup needs the whole id.
        // An unknown id gives null, while an index past the end throws.
        Assert.Null(ConfigInfoMgr.Instance.GetRankRuleById("2000"));
        Assert.Throws<ArgumentOutOfRangeException>(() => ConfigInfoMgr.Instance.GetRankRuleByIndex(2));
    }

    [Fact]
    public void LookupById_FollowsATableReplacedAfterInit()
    {
        using var host = new GameHost();
        ConfigInfoMgr.Instance.Init();
        var mgr = ConfigInfoMgr.Instance;
        Assert.Equal("从九品", mgr.GetRankRuleById("10011")!.RankName);

        // The table is keyed by Id, not by RankId, so a lookup by RankId cannot simply use the
        // dictionary's key: here "1" holds rank 10011.
        var replaced = new OrderedDictionary<string, RankRuleConfig>(StringComparer.Ordinal)
        {
            ["1"] = new RankRuleConfig { Id = "1", RankId = "10011", RankName = "甲" },
        };
        mgr.RankRules = replaced;
        Assert.Equal("甲", mgr.GetRankRuleById("10011")!.RankName);
        // The same table object grows after a lookup has already gone through it, so noticing a
        // new object in RankRules is not enough.
        replaced.Add("2", new RankRuleConfig { Id = "2", RankId = "30000", RankName = "乙" });
        Assert.Equal("乙", mgr.GetRankRuleById("30000")!.RankName);
        // A rank of the shipped table must not be found once that table has been replaced.
        Assert.Null(mgr.GetRankRuleById("10012"));
    }

    // Writes that keep the table's size, after every rank has been looked up once; the new id is
    // looked up before the old ones and after them, since either lookup may be the first to meet
    // the change.
    [Theory]
    [InlineData("an entry replaced by a rule of a new RankId")]
    [InlineData("an entry replaced by a rule of the same RankId")]
    [InlineData("an entry replaced by position")]
    [InlineData("a RankId changed in place")]
    [InlineData("an entry removed and another added")]
    public void LookupById_FollowsAnEntryReplacedAtTheSameSize(string change)
    {
        using var host = new GameHost();
        foreach (bool newIdFirst in (bool[])[true, false])
        {
            // Loads the table anew for each pass, since the pass before has altered it.
            ConfigInfoMgr.Instance.Init();
            var mgr = ConfigInfoMgr.Instance;
            var table = mgr.RankRules;
            // Copied into an array before the change, so it keeps the old ids whatever happens to
            // the table.
            string[] ids = [.. table.Values.Select(r => r.RankId!)];
            foreach (string id in ids)
                Assert.NotNull(mgr.GetRankRuleById(id));
            // The entry at position 3, with books at 0. Its Value is the rule object held by the
            // table, so setting RankId on it changes the table's own rule without any call on the
            // dictionary.
            var third = table.GetAt(3);
            var fresh = new RankRuleConfig { Id = third.Key, RankId = "30000", RankName = "新" };

            switch (change)
            {
                case "an entry replaced by a rule of a new RankId":
                    table[third.Key] = fresh;
                    break;
                case "an entry replaced by a rule of the same RankId":
                    // Here just the rule object differs. Its id is still found, so the identity
                    // check below is what catches a lookup that returns the old object, and
                    // "30000" must give null.
                    fresh.RankId = third.Value.RankId;
                    table[third.Key] = fresh;
                    break;
                case "an entry replaced by position":
                    table.SetAt(3, fresh);
                    break;
                case "a RankId changed in place":
                    third.Value.RankId = "30000";
                    break;
                case "an entry removed and another added":
                    // The count ends up as before, but the new rule stands last and under another
                    // key, so neither size nor position reveals the change alone.
                    table.RemoveAt(3);
                    table.Add("new", fresh);
                    break;
            }

            // Confirms that the case kept the size; otherwise a lookup that merely watches the
            // count would pass.
            Assert.Equal(ids.Length, table.Count);
            // The expected rule comes from a plain scan of the table, which gives null for an id
            // that is gone. When a rule with a new RankId replaces the entry, its old id must give
            // null and "30000" must give the fresh rule.
            foreach (string id in newIdFirst ? (string[])["30000", .. ids] : [.. ids, "30000"])
                Assert.Same(table.Values.FirstOrDefault(r => r.RankId == id), mgr.GetRankRuleById(id));
        }
    }

    // A long chain is checked once per rank; a cycle at its far end is still found and named
    // from the rank that comes first in the table.
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "记录 \"3000\"（官2999） 的需求构成循环：r2999 → r3000 → r2999")]
    public void LongNeedChain_Loads_OrNamesTheCycleAtItsEnd(bool cycle, string? problem)
    {
        // The book row names itself as its need and still loads, whereas an ordinary rank that
        // needs itself is refused, as the row with "2_3" in BadInput shows.
        var rows = new List<string> { """{ "Id": "1", "RankId": "10010", "Need": "10010_1" }""" };
        for (int i = 1; i <= 3000; i++)
        {
            // r1 is paid in books and each later rank in the one before it. With the cycle, r2999
            // needs r3000, which still needs r2999. Record Ids run one ahead of the rank numbers
            // because books take Id 1, so the error names record "3000" for r2999.
            string need = i == 1 ? "10010_10" : i == 2999 && cycle ? "r3000_2" : $"r{i - 1}_2";
            rows.Add($$"""{ "Id": "{{i + 1}}", "RankId": "r{{i}}", "RankName": "官{{i}}", "Need": "{{need}}" }""");
        }
        using var res = new ResourceFolder().With(Ranks, "[" + string.Join(",\n", rows) + "]");
        using var host = new GameHost(res.Root);
        if (problem is null)
        {
            ConfigInfoMgr.Instance.Init();
            Assert.Equal(3001, ConfigInfoMgr.Instance.RankRules.Count);
            Assert.Equal("官1500", ConfigInfoMgr.Instance.GetRankRuleById("r1500")!.RankName);
        }
        else
        {
            var e = Assert.Throws<ConfigLoadException>(() => ConfigInfoMgr.Instance.Init());
            Assert.EndsWith(problem, e.Message);
        }
    }

    /// <summary>
    /// A row holds the file to replace, its text (null for a file that is not there), the resource
    /// the message must name and a piece of the problem. The resource blamed can differ from the
    /// file replaced: a catalogue that points at Configs/Missing is reported under the missing
    /// table's name.
    /// </summary>
    public static TheoryData<string, string?, string, string> BadInput => new()
    {
        { Catalogue, null, "Configs/Configs", "不存在" },
        { Catalogue, "[]", "Configs/Configs", "没有指明官阶表" },
        { Catalogue, """[ { "Id": "1", "ClassName": "Config", "Path": "Configs/Configs", "Container": "Configs" } ]""", "Configs/Configs", "没有指明官阶表" },
        { Ranks, "[]", "Configs/RankRules", "表中没有记录" },
        { Ranks, "[ { \"Id\": n\0 } ]", "Configs/RankRules", "'n\\u0000 } ]' is an invalid JSON literal" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankName": "甲", "Need": "10010_1" } ]""", "Configs/RankRules", "记录 \"2\"（甲） 没有 RankId" },
        { Catalogue, "{ \"Id\": \"1\" }", "Configs/Configs", "JSON" },
        { Catalogue, """[ { "Id": "1", "ClassName": "Nope", "Path": "Configs/RankRules", "Container": "RankRules" } ]""", "Configs/Configs", "Nope" },
        { Catalogue, """[ { "Id": "1", "ClassName": "RankRuleConfig", "Path": "Configs/RankRules", "Container": "rankRules" } ]""", "Configs/Configs", "rankRules" },
        { Catalogue, """[ { "Id": "1", "ClassName": "RankRuleConfig", "Path": "Configs/Missing", "Container": "RankRules" } ]""", "Configs/Missing", "不存在" },
        { Ranks, "[ { \"Id\": \"1\", \"RankId\": \"10010\", ", "Configs/RankRules", "JSON" },
        { Ranks, """[ { "RankId": "10010", "Need": "10010_1" } ]""", "Configs/RankRules", "没有 Id" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "1", "RankId": "2", "Need": "10010_1" } ]""", "Configs/RankRules", "\"1\" 重复" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "Need": "10010" } ]""", "Configs/RankRules", "缺少数量" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "Need": "10010_x" } ]""", "Configs/RankRules", "\"x\" 不是正整数" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "Need": "10010_-5" } ]""", "Configs/RankRules", "\"-5\" 不是正整数" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "Need": "10010_0" } ]""", "Configs/RankRules", "\"0\" 不是正整数" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "RankName": "甲", "Need": "10010_1" }, { "Id": "3", "RankId": "2", "Need": "10010_1" } ]""", "Configs/RankRules", "记录 \"3\"（） 的 RankId 与记录 \"2\" 重复" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "RankName": "甲", "Need": "2_3" } ]""", "Configs/RankRules", "记录 \"2\"（甲） 的 Need \"2_3\" 需要它自己" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "RankName": "甲", "Need": "3_1" }, { "Id": "3", "RankId": "3", "RankName": "乙", "Need": "2_1" } ]""", "Configs/RankRules", "记录 \"2\"（甲） 的需求构成循环：2 → 3 → 2" },
        { Ranks, """[ { "Id": "1", "RankId": "10010", "Need": "10010_1" }, { "Id": "2", "RankId": "2", "Need": "77_3" } ]""", "Configs/RankRules", "不存在的官阶" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadConfiguration_Throws_NamingResourceAndProblem(string file, string? text, string resource, string problem)
    {
        using var res = new ResourceFolder().With(file, text);
        using var host = new GameHost(res.Root);
        var e = Assert.Throws<ConfigLoadException>(() => ConfigInfoMgr.Instance.Init());
        // The quotes are part of the match, so a longer path that merely contains the name does
        // not count.
        Assert.Contains($"\"{resource}\"", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void BadConfiguration_StopsLaunchWithOneMessageAndExitCode_WithoutTouchingTheSave()
    {
        // Both records have the same Id and no RankId, so the load fails whichever rule is checked
        // first.
        using var res = new ResourceFolder().With(Ranks, "[ { \"Id\": \"1\" }, { \"Id\": \"1\" } ]");
        using var host = new GameHost(res.Root);
        // This text is no valid save. Had the launch read it, it would have been set aside as
        // unreadable, which the last two checks would show.
        File.WriteAllText(host.SavePath, "old save");
        using var console = new LogCapture();

        host.Launch();
        // Quit hooks normally write the save, so they have to run, and the writer has to finish,
        // before the old file can be said to be untouched.
        host.Driver.Engine.RunQuitHooks();
        host.Flush();

        Assert.True(host.Driver.Engine.QuitRequested);
        Assert.Equal(AppLaunch.ConfigFailureExitCode, host.Driver.Engine.ExitCode);
        var line = Assert.Single(console.Errors);
        Assert.Contains("Configs/RankRules", line);
        Assert.Equal("old save", File.ReadAllText(host.SavePath));
        Assert.Empty(host.KeptUnreadable());
    }
}
