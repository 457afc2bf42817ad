using Game.Tests.Support;
using Kiln.Hosting;

namespace Game.Tests.Core;

public class ConfigInfoMgrTests
{
    private const string Catalogue = "Configs/Configs.json";
    private const string Ranks = "Configs/RankRules.json";

    [Fact]
    public void ShippedTable_HasBooksFirst_ThenRanksPaidInBooksOrEarlierRanks()
    {
        using var host = new GameHost();
        ConfigInfoMgr.Instance.Init();
        var rules = ConfigInfoMgr.Instance.RankRules;

        Assert.True(rules.Count >= 21);
        Assert.Equal(RankRuleConfig.BookRankId, ConfigInfoMgr.Instance.GetRankRuleByIndex(0).RankId);
        var seen = new HashSet<string>();
        for (int i = 1; i < rules.Count; i++)
        {
            var rule = ConfigInfoMgr.Instance.GetRankRuleByIndex(i);
            rule.InitNeed();
            Assert.True(rule.NeedRankIdCount > 0, rule.RankName);
            Assert.True(rule.NeedRankId == RankRuleConfig.BookRankId || seen.Contains(rule.NeedRankId), rule.RankName);
            seen.Add(rule.RankId!);
        }
        Assert.Equal(RankRuleConfig.BookRankId, ConfigInfoMgr.Instance.GetRankRuleByIndex(1).Need!.Split('_')[0]);
    }

    [Fact]
    public void Table_KeepsTextOrder_MatchesNamesWithoutCase_AndFindsByRankId()
    {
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
        Assert.Null(ConfigInfoMgr.Instance.GetRankRuleById("2000"));
        Assert.Throws<ArgumentOutOfRangeException>(() => ConfigInfoMgr.Instance.GetRankRuleByIndex(2));
    }

    [Fact]
    public void EmptyTable_GivesEmptyRulesAndAnEmptyBag()
    {
        using var res = new ResourceFolder().With(Ranks, "[]");
        using var host = new GameHost(res.Root);
        var data = host.InitSave();
        Assert.Empty(ConfigInfoMgr.Instance.RankRules);
        Assert.Empty(data.mPlayerData!.bagItems);
    }

    public static TheoryData<string, string?, string, string> BadInput => new()
    {
        { Catalogue, null, "Configs/Configs", "不存在" },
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
        Assert.Contains($"\"{resource}\"", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void BadConfiguration_StopsLaunchWithOneMessageAndExitCode_WithoutTouchingTheSave()
    {
        using var res = new ResourceFolder().With(Ranks, "[ { \"Id\": \"1\" }, { \"Id\": \"1\" } ]");
        using var host = new GameHost(res.Root);
        File.WriteAllText(host.SavePath, "old save");
        using var console = new LogCapture();

        host.Launch();
        host.Driver.Engine.RunQuitHooks();
        DataMgr.FlushSave();

        Assert.True(host.Driver.Engine.QuitRequested);
        Assert.Equal(AppLaunch.ConfigFailureExitCode, host.Driver.Engine.ExitCode);
        var line = Assert.Single(console.Errors);
        Assert.Contains("Configs/RankRules", line);
        Assert.Equal("old save", File.ReadAllText(host.SavePath));
        Assert.Empty(host.KeptUnreadable());
    }
}
