/*
 * Pins down the reading and writing rules of CommonExtend with literal JSON and exact expected
 * text. A read starts from the constructor's values and overwrites what the text names; text that
 * cannot be read gives null and two error lines, while empty text or a JSON null gives null
 * silently. LogCapture is set up before the read in the tests that look at the log, since it has
 * to be in place when the lines are written.
 */
using Kiln.Testing;

namespace Game.Tests.Json;

/// <summary>How the JSON layer reads and writes the records, beyond what the fixture saves show.</summary>
public class JsonConventionTests
{
    [Fact]
    public void Reading_MatchesNamesWithoutCase_IgnoresUnknown_KeepsConstructorValues()
    {
        var p = CommonExtend.ToObj<PlayerData>("""{"VERSION":"2","bookdata":{"COUNT":5},"bagItems":[{"rankruleid":"10011","count":3,"isUnlock":false}]}""")!;

        Assert.Equal("2", p.version);
        Assert.True(p.isOpenBgMusic);
        Assert.True(p.isShowPrivate);
        // Only the count was in the text: 5 replaces the constructor's 1000, while level 1, speed
        // 15 and cost 1500 stay.
        Assert.Equal((1, 15, 1500, 5UL), (p.bookData.curLv, p.bookData.curSpeed, p.bookData.curUpLvCost, p.bookData.count));
        // The count comes through the property, which unlocks; the later "isUnlock" then locks it again.
        Assert.Equal(("10011", 3UL, false), (p.bagItems[0].rankRuleId, p.bagItems[0].Count, p.bagItems[0].isUnlock));
    }

    [Fact]
    public void Reading_AnEmptyObject_GivesTheConstructorsPlayer()
    {
        var p = CommonExtend.ToObj<PlayerData>("{}")!;
        Assert.Equal(CommonExtend.ToJson(new PlayerData()), CommonExtend.ToJson(p));
        // The literal also fixes the order of the fields and shows that nulls are written out, not
        // left away.
        Assert.Equal("""{"version":null,"lastLogin":null,"isOpenEffectMusic":true,"isOpenBgMusic":true,"isShowPrivate":true,"isGetNewPlayerGift":false,"bookData":{"curLv":1,"curSpeed":15,"curUpLvCost":1500,"count":1000},"bagItems":[]}""", CommonExtend.ToJson(p));
    }

    /// <summary>
    /// The numbers sit just outside their types: 18446744073709551616 is one more than a ulong
    /// holds, and 2147483648 one more than an int. The last three are an unclosed object, text
    /// after the object, and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("""{"count":18446744073709551616}""")]
    [InlineData("""{"count":-1}""")]
    [InlineData("""{"count":1.5}""")]
    [InlineData("""{"count":null}""")]
    [InlineData("""{"curLv":2147483648}""")]
    [InlineData("""{"curLv":"high"}""")]
    [InlineData("""{"curLv":1""")]
    [InlineData("""{"curLv":1}x""")]
    [InlineData("""[1]""")]
    public void UnreadableText_GivesNone_WithTwoPrintableLogLines(string text)
    {
        using var console = new LogCapture();

        Assert.Null(CommonExtend.ToObj<BookData>(text));

        Assert.Equal(2, console.Errors.Length);
        Assert.StartsWith("报错,请求数据有误", console.Errors[0]);
        Assert.DoesNotContain('\n', console.Errors[0]);
        // The second line repeats the input, so a save that failed to load can be seen in the log
        // as it was.
        Assert.Equal("jsonstr数据:" + text, console.Errors[1]);
    }

    [Fact]
    public void UnreadableTextOverSeveralLines_IsLoggedOnOneLine()
    {
        using var console = new LogCapture();

        Assert.Null(CommonExtend.ToObj<BookData>("{\r\n\t\"curLv\":\"high\"\u0001}"));

        Assert.Equal("jsonstr数据:{\\r\\n\\t\"curLv\":\"high\"\\u0001}", console.Errors[1]);
    }

    [Fact]
    public void LoneSurrogate_IsWrittenAsTheReplacementCharacter_AsTheFileAlwaysHeldIt()
    {
        var slot = new BagDataItem { nameDes = "a\ud800b" };
        Assert.Equal("{\"rankRuleId\":null,\"isUnlock\":false,\"nameDes\":\"a\ufffdb\",\"Count\":0}", CommonExtend.ToJson(slot));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("  ")]
    public void EmptyText_GivesNone_WithoutLogging(string text)
    {
        using var console = new LogCapture();
        Assert.Null(CommonExtend.ToObj<PlayerData>(text));
        Assert.Empty(console.Lines);
    }

    [Fact]
    public void Counts_KeepTheirWholeRange()
    {
        // The largest ulong has more digits than a double can keep, so a reader that went through
        // floating point would fail here.
        var b = CommonExtend.ToObj<BookData>("""{"count":18446744073709551615}""")!;
        Assert.Equal(ulong.MaxValue, b.count);
    }

    [Fact]
    public void ResponseHeaders_AreWrittenAsOneObject()
    {
        IReadOnlyDictionary<string, string> headers = new Dictionary<string, string> { ["Content-Type"] = "text/html; charset=<utf-8>", ["X-名"] = "值\"\\" };
        // Angle brackets and Chinese characters are written as themselves; only the quote and the
        // backslash are escaped.
        Assert.Equal("""{"Content-Type":"text/html; charset=<utf-8>","X-名":"值\"\\"}""", CommonExtend.ToJson(headers));
    }
}
