/*
 * Feeds a thousand damaged save files to the game's loading code and checks that it ends up with a
 * usable player each time. Mutate makes the damage in eight kinds, from random bytes to
 * well-enciphered JSON of the wrong shape. After loading, the file must either be in place
 * unchanged or have been set aside with its bytes intact.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Game.Tests.Support;
using Kiln.Testing;

namespace Game.Tests.Reliability;

public partial class MutatedSaveTests
{
    private const string ValidJson =
        """{"version":"0.1.0","lastLogin":"1799999990000","isOpenEffectMusic":true,"isOpenBgMusic":false,"isShowPrivate":false,"isGetNewPlayerGift":true,"bookData":{"curLv":7,"curSpeed":45,"curUpLvCost":4500,"count":123456},"bagItems":[{"rankRuleId":"10011","isUnlock":true,"nameDes":"从九品","Count":12},{"rankRuleId":"10012","isUnlock":false,"nameDes":"正九品","Count":0}]}""";

    /// <summary>
    /// Both lists hold raw JSON text that is spliced in as it stands, which is why the strings
    /// carry their own quotes.
    /// </summary>
    private static readonly string[] WrongKinds = ["\"x\"", "[]", "{}", "true", "null", "-1", "1.5", "[1,2]", "\"\""];
    /// <summary>
    /// Values just past a type's range: 18446744073709551616 is one above the largest ulong,
    /// -9223372036854775809 one below the smallest long, and 2147483648 one above the largest int.
    /// </summary>
    private static readonly string[] HugeNumbers = ["1e400", "99999999999999999999999", "18446744073709551616", "-9223372036854775809", "2147483648"];

    [Fact]
    public void ThousandMutatedSaves_NeverThrowFromInit_AndEveryUnreadableFileIsKept()
    {
        // The fixed seed repeats the same choices on each run, except for kind 2, whose key comes
        // from the system's generator.
        var random = new Random(1223);
        using var console = new LogCapture();
        for (int i = 0; i < 1000; i++)
        {
            using var host = new GameHost();
            // The remainder gives each of the eight kinds 125 turns.
            byte[] content = Mutate(random, i % 8);
            File.WriteAllBytes(host.SavePath, content);

            var data = host.InitSave();

            var player = data.mPlayerData;
            Assert.True(player is not null && player.IsWhole(), $"mutant {i}");
            // A file still in place counts as accepted, so loading must not have rewritten it or
            // kept a copy. Otherwise exactly one kept file must hold the same bytes, and the
            // player starts afresh with one slot fewer than there are rank rules.
            if (File.Exists(host.SavePath))
            {
                Assert.Equal(content, File.ReadAllBytes(host.SavePath));
                Assert.Empty(host.KeptUnreadable());
            }
            else
            {
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(host.KeptUnreadable())));
                Assert.Equal(ConfigInfoMgr.Instance.RankRules.Count - 1, player.bagItems.Count);
            }
        }
    }

    /// <summary>
    /// Kind 0 is no ciphertext at all, 1 and 6 damage the ciphertext, 2 uses a wrong key, and 3, 4,
    /// 5 and 7 decipher well but hold cut or unsuitable JSON.
    /// </summary>
    private static byte[] Mutate(Random random, int kind)
    {
        string cipher = Tools.EncryptString(ValidJson);
        return kind switch
        {
            0 => RandomBytes(random),
            1 => Ascii(cipher[..random.Next(cipher.Length)]),
            2 => Ascii(EncryptWithKey(ValidJson, RandomNumberGenerator.GetBytes(16))),
            3 => Ascii(Tools.EncryptString(ValidJson[..random.Next(1, ValidJson.Length)])),
            4 => Ascii(Tools.EncryptString(ReplaceValue(random, WrongKinds))),
            5 => Ascii(Tools.EncryptString(ReplaceValue(random, HugeNumbers))),
            6 => Ascii(FlipChar(random, cipher)),
            _ => Ascii(Tools.EncryptString(random.GetItems<string>(["[]", "\"text\"", "123", "{}", "{\"bagItems\":{}}", "{\"bookData\":[]}"], 1)[0])),
        };
    }

    /// <summary>
    /// From 0 to 299 bytes, so an empty file can come up as well.
    /// </summary>
    private static byte[] RandomBytes(Random random)
    {
        byte[] bytes = new byte[random.Next(0, 300)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Swaps one match by position: picking the 7 of "curLv":7 with the choice -1 gives "curLv":-1.
    /// </summary>
    private static string ReplaceValue(Random random, string[] choices)
    {
        var values = JsonValue().Matches(ValidJson);
        var target = values[random.Next(values.Count)].Groups["v"];
        return ValidJson[..target.Index] + choices[random.Next(choices.Length)] + ValidJson[(target.Index + target.Length)..];
    }

    private static string FlipChar(Random random, string cipher)
    {
        const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
        char[] chars = cipher.ToCharArray();
        // The last two characters are left out because they may be '=' padding, which is not in
        // the alphabet.
        int at = random.Next(chars.Length - 2);
        // The shift is between 1 and 63 in an alphabet of 64, so the new character always differs
        // from the old.
        chars[at] = Alphabet[(Alphabet.IndexOf(chars[at], StringComparison.Ordinal) + 1 + random.Next(63)) % 64];
        return new string(chars);
    }

    /// <summary>
    /// Uses the game's IV and valid base64, so the wrong key is what makes the file unreadable.
    /// </summary>
    private static string EncryptWithKey(string json, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] plain = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)];
        return Convert.ToBase64String(aes.EncryptCbc(plain, Encoding.ASCII.GetBytes(Tools.IV)));
    }

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>
    /// A value is whatever follows a colon, bracket or comma, so property names after a comma match
    /// too, and replacing one breaks the JSON itself.
    /// </summary>
    [GeneratedRegex("""[:\[,](?<v>"(?:[^"\\]|\\.)*"|-?\d+|true|false|null)""")]
    private static partial Regex JsonValue();
}
