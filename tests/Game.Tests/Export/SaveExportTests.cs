/*
 * Sends fixture saves through SaveExport.Write and Read, then damages one good text in named ways
 * and checks the reason given for each refusal. The text has the form prefix:body:checksum, where
 * the body is the deflated JSON in Base64 and the checksum is the first 16 hex digits of the
 * SHA-256 of the JSON before packing. Hurt pairs the name of each damage with its reason, and the
 * switch in HurtText_IsRefusedWithItsReason carries the damage out, so a new row needs an arm
 * there too.
 */
using Game.Tests.Json;

namespace Game.Tests.Export;

/// <summary>The export text carries a save whole, and a text hurt on its way is refused with the reason.</summary>
public class SaveExportTests
{
    /// <summary>
    /// "newer-version" exists only as a file and has no arm in SaveFixtures.State, which is why the
    /// test starts from the JSON text.
    /// </summary>
    public static readonly TheoryData<string> Fixtures = ["new-player", "mid-game", "chinese-and-escapes", "newer-version"];

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Fixture_SurvivesExportAndImport_ByteForByte(string name)
    {
        string json = SaveFixtures.Text(name);

        string text = SaveExport.Write(CommonExtend.ToObj<PlayerData>(json)!);

        Assert.StartsWith("SHUGUAN-SAVE-1:", text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', text);
        Assert.Equal(json, CommonExtend.ToJson(SaveExport.Read(text)));
    }

    /// <summary>
    /// A null reason means that the text must still be read in full.
    /// </summary>
    public static readonly TheoryData<string, string?> Hurt = new()
    {
        { "whole", null },
        { "line breaks and spaces inserted", null },
        { "cut off at the end", "cut off" },
        { "cut off in the checksum", "cut off" },
        { "cut off in the prefix", "cut off" },
        { "one character of the body changed", "changed" },
        { "one digit of the checksum changed", "changed" },
        { "a character added to the checksum", "changed" },
        { "another prefix", "not an export of this game" },
        { "empty", "not an export of this game" },
        { "a checked text that is no save", "not an export of this game" },
        { "a newer version", "a newer format" },
    };

    [Theory]
    [MemberData(nameof(Hurt))]
    public void HurtText_IsRefusedWithItsReason(string hurt, string? reason)
    {
        string text = SaveExport.Write(SaveFixtures.State("mid-game"));
        // The first character after the first colon. With the prefix "SHUGUAN-SAVE-1:" that is
        // index 15.
        int body = text.IndexOf(':', StringComparison.Ordinal) + 1;
        // Each damaging arm has to change the text for certain, so the single-character ones pick
        // a second letter or digit if the first is already there. Cutting 3 characters leaves 13
        // of the 16 checksum digits, and the first 8 characters are "SHUGUAN-", short of the
        // colon.
        string given = hurt switch
        {
            "whole" => text,
            "line breaks and spaces inserted" => string.Join("\r\n ", text.Chunk(60).Select(c => new string(c))) + "\n",
            "cut off at the end" => text[..(text.Length * 2 / 3)],
            "cut off in the checksum" => text[..^3],
            "cut off in the prefix" => text[..8],
            "one character of the body changed" => text[..(body + 40)] + (text[body + 40] == 'A' ? 'B' : 'A') + text[(body + 41)..],
            "one digit of the checksum changed" => text[..^1] + (text[^1] == '0' ? '1' : '0'),
            "a character added to the checksum" => text + "0",
            "another prefix" => "OTHERGAME-SAVE-1:" + text[body..],
            "empty" => " \n",
            "a checked text that is no save" => Repacked(text, "[1,2,3]"),
            "a newer version" => "SHUGUAN-SAVE-2:" + text[body..],
            _ => throw new ArgumentOutOfRangeException(nameof(hurt)),
        };

        if (reason is null)
        {
            Assert.Equal(SaveFixtures.Text("mid-game"), CommonExtend.ToJson(SaveExport.Read(given)));
            return;
        }
        var e = Assert.Throws<SaveExportException>(() => SaveExport.Read(given));
        Assert.Equal(reason, e.Message);
    }

    // The same envelope, checksum right, around JSON that is not a save.
    private static string Repacked(string text, string json)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        using var packed = new MemoryStream();
        // The inner block must end before ToArray is called: DeflateStream writes its last data
        // when disposed, and leaveOpen keeps the memory stream usable after that.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(bytes);
        // Taken over the unpacked bytes, so the checksum matches and the refusal has to come from
        // the content, a JSON array where an object is expected.
        string sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
        return $"{text[..text.IndexOf(':', StringComparison.Ordinal)]}:{Convert.ToBase64String(packed.ToArray())}:{sum}";
    }
}
