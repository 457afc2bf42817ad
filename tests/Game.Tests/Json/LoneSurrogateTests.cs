/*
 * Checks how escaped UTF-16 surrogates in JSON come out of CommonExtend.Parse and how they survive
 * being written again. The theory sends each escape through known and unknown members, from a
 * string and from UTF-8 bytes, then through a second read and write. The fact takes the same kind
 * of input through a whole host: a save is written, loaded, saved and read back while the log is
 * captured.
 */
using Game.Tests.Support;
using Kiln.Testing;

namespace Game.Tests.Json;

/// <summary>
/// An escaped lone surrogate ("\ud800") is valid JSON that no string can hold: it reads as U+FFFD,
/// as the writer writes one, wherever it stands, so whatever is read can be saved again.
/// </summary>
public class LoneSurrogateTests
{
    public static readonly TheoryData<string, string> Escapes = new()
    {
        { @"\ud800", "\ufffd" },
        { @"\uDFFF", "\ufffd" },
        { @"a\udc00\ud800b", "a\ufffd\ufffdb" },
        { @"\ud800\u0041", "\ufffdA" },
        { @"\ud800\ud800\udc00", "\ufffd\U00010000" },
        { @"\ud83d\ude00", "😀" },
        { @"\\ud800", @"\ud800" },
        { @"\\\ud800", "\\\ufffd" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void AnEscape_InAKnownOrAnUnknownMember_ReadsAsTheWriterWritesIt(string escape, string read)
    {
        // With three dollar signs only triple braces interpolate, so the JSON's own braces stay
        // literal. The escape also serves as a property name and an array element.
        string json = $$$"""{"version":"{{{escape}}}","later":"{{{escape}}}","bookData":{"later":{"{{{escape}}}":["{{{escape}}}"]}},"bagItems":[{"rankRuleId":"10011","nameDes":"{{{escape}}}","later":"{{{escape}}}"}]}""";

        var player = CommonExtend.Parse<PlayerData>(json)!;
        var fromBytes = CommonExtend.Parse<PlayerData>(System.Text.Encoding.UTF8.GetBytes(json))!;
        Assert.Equal(CommonExtend.ToJson(player), CommonExtend.ToJson(fromBytes));
        string written = CommonExtend.ToJson(player);
        var again = CommonExtend.Parse<PlayerData>(written)!;

        Assert.Equal((read, read), (player.version, player.bagItems[0].nameDes));
        Assert.Equal(read, again.UnknownFields!["later"].GetString());
        Assert.Equal(read, again.bookData.UnknownFields!["later"].EnumerateObject().Single().Name);
        // Writing the reread player must give the same text, so one pass settles the replacement.
        Assert.Equal(written, CommonExtend.ToJson(again));
    }

    [Fact]
    public void ASaveHoldingThem_IsPlayedAndSavedAgain_NotSetAside()
    {
        using var host = new GameHost();
        host.WriteSave("""
            {"lastLogin":"1800000000000","isShowPrivate":false,"later":"\ud800","bookData":{"curLv":2,"curSpeed":20,"curUpLvCost":2000,"count":5},
             "bagItems":[{"rankRuleId":"10011","nameDes":"\udfff从九品","Count":3,"stars":["\ud800"]}]}
            """);
        using var console = new LogCapture();

        var data = host.InitSave();
        data.SaveConfig();
        string saved = host.ReadSave();

        Assert.Empty(host.KeptUnreadable());
        Assert.Equal(3UL, data.mPlayerData!.bagItems[0].Count);
        Assert.Contains("\"later\":\"\ufffd\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"nameDes\":\"\ufffd从九品\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"stars\":[\"\ufffd\"]", saved, StringComparison.Ordinal);
        Assert.DoesNotContain(console.Errors, l => l.Contains("存档", StringComparison.Ordinal));
    }
}
