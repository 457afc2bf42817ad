/*
 * Pins the exact text of the two JSON writers and the way ToObj reports input it cannot read.
 * ToJson and ToObj handle fields and properties, while the engine pair handles fields only.
 * LogCapture has to exist before the call under test, since the log lines are part of the result.
 */
using Game.Tests.Support;
using Kiln.Testing;

namespace Game.Tests.Core;

public class CommonExtendTests
{
    [Fact]
    public void ToJson_WritesFieldsThenProperties_EmptyAndNullStrings()
    {
        var rule = new RankRuleConfig { Id = "", RankId = "10011", RankName = "从九品" };
        Assert.Equal(
            """{"NeedRankId":"","NeedRankIdCount":0,"RankId":"10011","RankName":"从九品","InitSpeed":null,"AddLevelSpeed":null,"Need":null,"Id":""}""",
            CommonExtend.ToJson(rule));
    }

    /// <summary>
    /// The JSON word null is valid input, so a null result alone does not mean that reading failed;
    /// only a failure logs.
    /// </summary>
    [Fact]
    public void ToObj_OfNull_GivesNoneWithoutLogging()
    {
        using var console = new LogCapture();
        Assert.Null(CommonExtend.ToObj<PlayerData>("null"));
        Assert.Empty(console.Lines);
    }

    [Fact]
    public void ToObj_OfBadText_LogsTwoLinesAndGivesNone()
    {
        using var console = new LogCapture();
        Assert.Null(CommonExtend.ToObj<BookData>("""{"curLv":"high"}"""));
        Assert.Equal(2, console.Errors.Length);
        Assert.StartsWith("报错,请求数据有误", console.Errors[0]);
        Assert.Equal("""jsonstr数据:{"curLv":"high"}""", console.Errors[1]);
    }

    [Fact]
    public void ToObj_OfHugeBadText_LogsOnlyItsStartAndLength()
    {
        using var console = new LogCapture();
        string text = "{\"curLv\":" + new string('9', 50_000) + "x";

        Assert.Null(CommonExtend.ToObj<BookData>(text));

        string line = console.Errors[1];
        // The opening is 9 characters, followed by 50000 digits and one x, which makes the 50010
        // reported after the cut.
        Assert.Equal("jsonstr数据:" + text[..CommonExtend.LoggedTextLimit] + "…（共 50010 个字符）", line);
    }

    [Fact]
    public void EngineJson_WritesFieldsOnly_AndReadsBack()
    {
        var slot = new BagDataItem { rankRuleId = "10011", nameDes = "从九品", Count = 3 };
        string json = CommonExtend.ToEngineJson(slot, prettyPrint: false);
        // Count is missing because it is a property, yet setting it to 3 has turned isUnlock on,
        // and that field is written.
        Assert.Equal("""{"rankRuleId":"10011","isUnlock":true,"nameDes":"从九品"}""", json);
        Assert.Equal("10011", CommonExtend.ToEngineObject<BagDataItem>(json)!.rankRuleId);
    }
}
