/*
 * Compares two routes from a save file's bytes to a PlayerData: SaveFileReader.Parse on the bytes
 * themselves, and a StreamReader decode followed by CommonExtend.ToObj, with Tools.DecryptString
 * between them for enciphered files. The theory's data holds only a descriptive name and a flag,
 * and Bytes turns the name into content. The assertions search the same names for phrases, so
 * rewording one can change what is checked. A separate fact covers backups.
 */
using System.Text;
using Game.Tests.Support;

namespace Game.Tests.Json;

/// <summary>
/// A save is deciphered and parsed from its file's bytes without becoming a string: whatever its
/// file holds reads exactly as the file's text did.
/// </summary>
public class SaveBytesTests
{
    /// <summary>
    /// Bytes looks for the name 从九品 in this text to place its bad byte; if the two differ, Replace
    /// changes nothing and that case fails.
    /// </summary>
    private const string Json = """{"lastLogin":"1800000000000","isShowPrivate":false,"bookData":{"curLv":2,"count":5},"bagItems":[{"rankRuleId":"10011","nameDes":"从九品","Count":3}]}""";

    public static readonly TheoryData<string, bool> Files = new()
    {
        { "enciphered", true },
        { "enciphered, a UTF-8 byte-order mark first", true },
        { "enciphered, broken over lines", true },
        { "enciphered, in UTF-16", true },
        { "plain", false },
        { "plain, a byte that is not UTF-8 in a name", false },
        { "plain, in UTF-16", false },
        { "plain, nothing but white space", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ASaveFile_ReadsFromItsBytes_AsItsTextRead(string file, bool encrypted)
    {
        using var host = new GameHost();
        byte[] bytes = Bytes(file);
        using var console = new Kiln.Testing.LogCapture();

        var fromBytes = SaveFileReader.Parse(bytes, encrypted);
        // The reader drops a byte-order mark, switches to UTF-16 when the mark says so, and turns
        // bad UTF-8 into U+FFFD.
        string text = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
        var fromText = CommonExtend.ToObj<PlayerData>(encrypted ? Tools.DecryptString(text) : text);

        Assert.Equal(fromText is null, fromBytes is null);
        if (fromText is not null)
            Assert.Equal(CommonExtend.ToJson(fromText), CommonExtend.ToJson(fromBytes));
        // The white-space file must read as null, and every other file as a player.
        Assert.Equal(file.Contains("white space", StringComparison.Ordinal), fromBytes is null);
        if (file.Contains("not UTF-8", StringComparison.Ordinal))
            Assert.Equal("\ufffd从九品", fromBytes!.bagItems[0].nameDes);
    }

    [Fact]
    public void ABackup_ThatDoesNotDecipher_ReadsAsNone()
    {
        using var host = new GameHost();
        // Valid Base64 of bytes that were not enciphered, then text that is not Base64, both give
        // null. The real cipher after them shows that null is not the answer to everything.
        Assert.Null(SaveBackups.FromBytes(Encoding.ASCII.GetBytes(Convert.ToBase64String(new byte[32]))));
        Assert.Null(SaveBackups.FromBytes("not base64 at all"u8.ToArray()));
        Assert.NotNull(SaveBackups.FromBytes(Encoding.ASCII.GetBytes(Tools.EncryptString(Json))));
    }

    private static byte[] Bytes(string file)
    {
        string cipher = Tools.EncryptString(Json);
        // For the bad byte, U+0001 goes in as a marker because UTF-8 writes it as the single byte
        // 1, found nowhere else in the text, which is then swapped for 0xFF. Inserting U+00FF
        // directly would give two valid bytes instead.
        return file switch
        {
            "enciphered" => Encoding.ASCII.GetBytes(cipher),
            "enciphered, a UTF-8 byte-order mark first" => [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes(cipher)],
            "enciphered, broken over lines" => Encoding.ASCII.GetBytes(string.Join("\r\n", cipher.Chunk(64).Select(c => new string(c))) + "\n"),
            "enciphered, in UTF-16" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(cipher)],
            "plain" => Encoding.UTF8.GetBytes(Json),
            "plain, a byte that is not UTF-8 in a name" => Encoding.UTF8.GetBytes(Json.Replace("从九品", "\u0001从九品", StringComparison.Ordinal)).Select(b => b == 1 ? (byte)0xFF : b).ToArray(),
            "plain, in UTF-16" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Json)],
            "plain, nothing but white space" => " \r\n\t "u8.ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(file)),
        };
    }
}
