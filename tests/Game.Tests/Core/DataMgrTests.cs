/*
 * Follows the player's save through loading, crediting time away, ticking, saving and quitting. A
 * test sets up a GameHost with its own data folder and clock, often writes a save into it first,
 * and calls InitSave, which has to come after the file is in place. DataMgr.Instance then holds
 * the player, and the test changes it and reads back the file. Saves are written on another
 * thread, so a test that opens the file itself first calls Flush or runs the quit hooks.
 * RecipeEncrypt builds the file format separately from the game's code, to compare the two.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Game.Tests.Support;
using Kiln.Testing;

namespace Game.Tests.Core;

public class DataMgrTests
{
    /// <summary>
    /// The lastLogin text goes in as raw JSON, so the caller supplies the quotes or passes null.
    /// Speed and cost are computed from the level to keep the book consistent. The slot differs on
    /// purpose from what the game writes: its count is in lower case, and it is locked although it
    /// holds 4.
    /// </summary>
    private static string SaveJson(string lastLogin, int level = 1, ulong count = 1000) =>
        $$"""{"version":"0.1.0","lastLogin":{{lastLogin}},"isOpenEffectMusic":true,"isOpenBgMusic":true,"isShowPrivate":false,"isGetNewPlayerGift":false,"bookData":{"curLv":{{level}},"curSpeed":{{BookData.Speed(level)}},"curUpLvCost":{{BookData.Cost(level)}},"count":{{count}}},"bagItems":[{"rankRuleId":"10011","isUnlock":false,"nameDes":"从九品","count":4}]}""";

    [Fact]
    public void FirstLaunch_MakesNewPlayer_WithASlotPerRankButTheFirst_AndSavesOneSecondLater()
    {
        using var host = new GameHost();
        var data = host.InitSave();
        var player = data.mPlayerData!;
        var rules = ConfigInfoMgr.Instance.RankRules;

        // Books, at index 0 of the table, have no slot, so slot i belongs to rule i + 1.
        Assert.Equal(rules.Count - 1, player.bagItems.Count);
        for (int i = 0; i < player.bagItems.Count; i++)
        {
            var rule = ConfigInfoMgr.Instance.GetRankRuleByIndex(i + 1);
            var slot = player.bagItems[i];
            Assert.Equal((rule.RankId, rule.RankName, false, 0UL), (slot.rankRuleId, slot.nameDes, slot.isUnlock, slot.Count));
        }
        var book = player.bookData;
        Assert.Equal((1, 15, 1500, 1000UL), (book.curLv, book.curSpeed, book.curUpLvCost, book.count));
        Assert.Equal((true, false, true, false), (player.isOpenEffectMusic, player.isOpenBgMusic, player.isShowPrivate, player.isGetNewPlayerGift));
        Assert.Equal(host.Milliseconds.ToString(CultureInfo.InvariantCulture), player.lastLogin);
        Assert.Equal(0UL, data.BookLoginAdd);
        // Books are kept in bookData rather than in the bag, so their rank finds no slot.
        Assert.Null(data.GetBagDataByRankId(RankRuleConfig.BookRankId));

        // After 0.9 s no tick has come and no file exists. The further 0.2 s pass the first one,
        // which adds a second's 15 books to the starting 1000 and saves 1015.
        host.Driver.RunFor(0.9);
        host.Flush();
        Assert.False(File.Exists(host.SavePath));
        host.Driver.RunFor(0.2);
        Assert.Contains("\"count\":1015", host.ReadSave());
    }

    // Level 7 makes 45 books a second: a credit at the first level's speed shows.
    public static TheoryData<long, string, ulong> Credits => new()
    {
        { 10_000, "dure:10///Add:450", 450 },
        { 999, "dure:0///Add:0", 0 },
        { 3_600_000, "dure:3600///Add:162000", 162000 },
    };

    /// <summary>
    /// Milliseconds are cut to whole seconds before multiplying: 999 ms gives 0 seconds and no
    /// books, 10,000 ms gives 10 × 45 = 450, and an hour gives 3600 × 45 = 162,000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Credits))]
    public void Launch_CreditsSpeedTimesWholeSecondsSinceLastLogin(long elapsedMs, string line, ulong credit)
    {
        using var host = new GameHost();
        host.WriteSave(SaveJson($"\"{host.Milliseconds - elapsedMs}\"", level: 7));
        using var console = new LogCapture();
        var data = host.InitSave();

        Assert.Equal(credit, data.BookLoginAdd);
        Assert.Equal(1000 + credit, data.mPlayerData!.bookData.count);
        Assert.Equal(host.Milliseconds.ToString(CultureInfo.InvariantCulture), data.mPlayerData.lastLogin);
        // Compares the whole list, so any further line among the errors fails the test too.
        Assert.Equal([line], console.Errors);
    }

    [Fact]
    public void SaveWithoutLastLogin_CountsFrom1970()
    {
        using var host = new GameHost();
        // Cuts the member out entirely, so the loader meets a missing lastLogin rather than a null
        // one.
        host.WriteSave(SaveJson("null").Replace("\"lastLogin\":null,", ""));
        var data = host.InitSave();
        // Dividing first drops the part of a second, as the credit does; 15 is the speed of level
        // 1.
        Assert.Equal((ulong)(host.Milliseconds / 1000 * 15), data.BookLoginAdd);
    }

    /// <summary>
    /// The first value is the clock set back. "17e11" and "-5" would pass a looser number parser,
    /// and the last has twenty digits and exceeds even an unsigned 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("1800000005000")]
    [InlineData("17e11")]
    [InlineData("-5")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public void ClockSetBackOrLastLoginNotDigits_CreditsNothing_WithOneLine(string lastLogin)
    {
        using var host = new GameHost();
        host.WriteSave(SaveJson($"\"{lastLogin}\""));
        using var console = new LogCapture();
        var data = host.InitSave();

        Assert.Equal(0UL, data.BookLoginAdd);
        Assert.Equal(1000UL, data.mPlayerData!.bookData.count);
        Assert.Single(console.Errors);
        // The bad stamp is replaced by the present time, so the next start counts from a usable
        // one.
        Assert.Equal(host.Milliseconds.ToString(CultureInfo.InvariantCulture), data.mPlayerData.lastLogin);
    }

    [Fact]
    public void LoadedSave_ReadsLowerCaseCount_AndUnlocksTheSlot_KeepsMissingMembersAtConstructorValues()
    {
        using var host = new GameHost();
        // lastLogin is the host's present time, so no credit is added and the count of 7 can be
        // checked exactly.
        host.WriteSave($$"""{"lastLogin":"{{host.Milliseconds}}","bookData":{"count":7},"bagItems":[{"rankRuleId":"10011","isUnlock":false,"count":4}]}""");
        var data = host.InitSave();
        var player = data.mPlayerData!;

        var slot = data.GetBagDataByRankId("10011")!;
        Assert.Equal((4UL, true), (slot.Count, slot.isUnlock));
        Assert.Same(slot, data.GetBagDataByIndex(0));
        // The save had one slot, but loading adds the table's missing ranks. The bag then holds
        // one slot less than the table has rules, which makes this index the first one past its
        // end.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetBagDataByIndex(ConfigInfoMgr.Instance.RankRules.Count - 1));
        Assert.Equal((7UL, 1, 15), (player.bookData.count, player.bookData.curLv, player.bookData.curSpeed));
        Assert.True(player.isOpenBgMusic);
    }

    [Fact]
    public void SaveText_IsCompactJsonInDeclaredOrder()
    {
        using var host = new GameHost();
        host.WriteSave(SaveJson($"\"{host.Milliseconds}\""));
        var data = host.InitSave();
        data.SaveConfig();

        // The save's one slot comes first; the table's other ranks follow it.
        string expected = SaveJson($"\"{host.Milliseconds}\"").Replace("\"count\":4", "\"Count\":4").Replace("\"isUnlock\":false", "\"isUnlock\":true");
        // Dropping the last two characters, "]}", leaves the text open after the first slot so
        // that the next can follow. Against the save that was loaded, the slot now has a capital
        // Count and is unlocked because it holds something.
        Assert.StartsWith(expected[..^2] + ",{\"rankRuleId\":\"10012\"", host.ReadSave());
    }

    /// <summary>
    /// One direction loads a file made by RecipeEncrypt; the other compares the game's own file
    /// with what RecipeEncrypt makes of the same JSON. A change to the key, the mode, the padding
    /// or the byte order mark in the game's cipher would stop existing saves from loading, and
    /// fails here.
    /// </summary>
    [Fact]
    public void SaveFile_FollowsTheCipherRecipe_BothWays()
    {
        using var host = new GameHost();
        string json = SaveJson($"\"{host.Milliseconds}\"");
        File.WriteAllText(host.SavePath, RecipeEncrypt(json), Encoding.ASCII);
        var data = host.InitSave();
        Assert.Equal(4UL, data.GetBagDataByRankId("10011")!.Count);

        data.SaveConfig();
        host.Flush();
        string written = File.ReadAllText(host.SavePath);
        Assert.Matches("^[A-Za-z0-9+/]+=*$", written);
        // The same key, IV and text give the same output, so the two files can be compared whole.
        Assert.Equal(RecipeEncrypt(CommonExtend.ToJson(data.mPlayerData)), written);
        Assert.Empty(Directory.GetFiles(host.DataDirectory, "*.tmp"));
    }

    // The file is written later, on another thread: it holds the tree as it was at the save.
    [Fact]
    public void Save_WritesTheTreeAsItWasAtTheSave_SpentSlotsStayUnlocked()
    {
        using var host = new GameHost();
        var data = host.InitSave();
        var player = data.mPlayerData!;
        player.bagItems[0].Count = 5;
        // Spends the whole count of 5, leaving an empty slot that must still be saved as unlocked.
        Assert.True(player.bagItems[0].Compose(5, 1));
        // The writer is held on another file until the tree has changed after the save.
        using var held = new ManualResetEventSlim();
        host.Files.Writer.Write(Path.Combine(host.DataDirectory, "held.txt"), "存档", () =>
        {
            // Blocks the writer's thread until the test releases it. The limit of a minute keeps a
            // failed test from holding that thread for good.
            held.Wait(TimeSpan.FromMinutes(1));
            return "";
        });
        data.SaveConfig();
        // Taken straight after SaveConfig and before the changes, as the text that the file must
        // hold. If the tree were turned into JSON at writing time, the file would show 999 books
        // instead.
        string atSave = CommonExtend.ToJson(player);
        player.bookData.count = 999;
        player.bagItems[1].Count = 3;
        held.Set();

        Assert.Equal(atSave, host.ReadSave());
        Assert.Contains("\"isUnlock\":true,\"nameDes\":\"从九品\",\"Count\":0", atSave);
    }

    [Fact]
    public void ManySavesInARow_LeaveTheNewestOnDisk()
    {
        using var host = new GameHost();
        var data = host.InitSave();
        for (ulong n = 1; n <= 200; n++)
        {
            data.mPlayerData!.bookData.count = n;
            data.SaveConfig();
        }
        // The closing brace ties the match to the end of bookData and rules out longer numbers
        // that begin with 200.
        Assert.Contains("\"count\":200}", host.ReadSave());
    }

    [Fact]
    public void PlainSave_WhenNotEnciphered_IsTheJsonWithoutByteOrderMark()
    {
        using var host = new GameHost();
        // The steps of the start are taken one by one here, because isEncrypt has to be set before
        // DataMgr.Init. The rank table is loaded first, since the new player's slots are made from
        // it.
        ConfigInfoMgr.Instance.Init();
        var data = DataMgr.Instance;
        data.isEncrypt = false;
        data.Init();
        data.SaveConfig();
        host.Flush();
        byte[] bytes = File.ReadAllBytes(host.SavePath);
        // A UTF-8 byte order mark would put 0xEF here. The enciphered form does carry the mark,
        // inside the encrypted text.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(CommonExtend.ToJson(data.mPlayerData), Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The rows fail at different stages: text that is not Base64, an empty file, sixteen bytes
    /// that the recipe did not make, then properly enciphered JSON that is null, cut short, has
    /// null for the book or for a slot, or has a negative number for an unsigned count.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "not base64 at all!",
        "",
        Convert.ToBase64String([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]),
        RecipeEncrypt("null"),
        RecipeEncrypt("{\"bookData\":"),
        RecipeEncrypt("{\"bookData\":null}"),
        RecipeEncrypt("{\"bagItems\":[null]}"),
        RecipeEncrypt("{\"bookData\":{\"count\":-1}}"),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableSave_IsKeptBesideIt_AndANewPlayerIsMade(string content)
    {
        using var host = new GameHost();
        File.WriteAllText(host.SavePath, content);
        using var console = new LogCapture();
        var data = host.InitSave();

        Assert.Equal(ConfigInfoMgr.Instance.RankRules.Count - 1, data.mPlayerData!.bagItems.Count);
        // The file was moved rather than copied, and no new save has been written yet because no
        // tick has run.
        Assert.False(File.Exists(host.SavePath));
        string kept = Assert.Single(host.KeptUnreadable());
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(console.Errors, l => l.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void GiftCode_ExactCodeGrantsOnce_UpperCaseIsRefused()
    {
        using var host = new GameHost();
        var data = host.InitSave();
        var player = data.mPlayerData!;

        // A refusal must leave the gift flag unset, or the right code on the next call would find
        // the gift already taken.
        Assert.False(data.GiveNewPlayerGift(DataMgr.newplayergift.ToUpperInvariant()));
        Assert.Equal((1000UL, false), (player.bookData.count, player.isGetNewPlayerGift));
        Assert.True(data.GiveNewPlayerGift(DataMgr.newplayergift));
        // The gift is 100,000 books on top of the starting 1000.
        Assert.Equal((101000UL, true), (player.bookData.count, player.isGetNewPlayerGift));
        // No tick and no SaveConfig come between, so the grant must have saved by itself.
        Assert.Contains("\"isGetNewPlayerGift\":true", host.ReadSave());
    }

    [Fact]
    public void GiftCode_WithNoCodeConfigured_AcceptsNothing()
    {
        using var host = new GameHost(change: s => s with { GiftCode = "" });
        var data = host.InitSave();

        Assert.False(data.GiveNewPlayerGift(""));
        Assert.Equal(1000UL, data.mPlayerData!.bookData.count);
    }

    /// <summary>
    /// The count is changed without a tick or a SaveConfig, so 4242 can reach the disk through the
    /// quit hooks alone. There is no Flush before the read: the hooks must have finished the write
    /// when they return.
    /// </summary>
    [Fact]
    public void Quit_WritesTheSave()
    {
        using var host = new GameHost();
        host.InitSave();
        DataMgr.Instance.mPlayerData!.bookData.count = 4242;
        host.Driver.Engine.RunQuitHooks();
        Assert.Contains("\"count\":4242", Tools.DecryptString(File.ReadAllText(host.SavePath)));
    }

    /// <summary>
    /// Half a second is less than a whole one and earns nothing; ten seconds earn 10 × 25 = 250.
    /// </summary>
    public static TheoryData<long, ulong> Restarts => new()
    {
        { 500, 0 },
        { 10_000, 10 * 25 },
    };

    // An hour of play at level 3 (25 books a second), a quit, and a restart some time later: only
    // the time after the quit's save is credited.
    [Theory]
    [MemberData(nameof(Restarts))]
    public void RestartAfterAnHourOfPlay_CreditsOnlyTheTimeSinceTheLastSave(long offlineMs, ulong credit)
    {
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-test-" + Guid.NewGuid().ToString("N"));
        long quit;
        using (var first = new GameHost(dataDirectory: dir))
        {
            first.WriteSave(SaveJson($"\"{first.Milliseconds}\"", level: 3));
            first.InitSave();
            first.Clock.Advance(TimeSpan.FromHours(1));
            // Lets a tick run after the hour, so that hour is already stamped. The next 30 seconds
            // pass without one, which sets the quit's time apart from the last tick's and shows
            // that quitting stamps its own.
            first.Driver.RunFor(1.1);
            first.Clock.Advance(TimeSpan.FromSeconds(30));
            quit = first.Milliseconds;
            first.Driver.Engine.RunQuitHooks();
            Assert.Contains($"\"lastLogin\":\"{quit}\"", first.ReadSave());
            // The copy lies beside the data folder, and the folder is made again below, so the
            // save reaches the second host whatever closing the first one does to its folder.
            File.Copy(first.SavePath, dir + ".keep");
        }
        Directory.CreateDirectory(dir);
        File.Move(dir + ".keep", Path.Combine(dir, DataMgr.SaveFileName));
        using var second = new GameHost(dataDirectory: dir);
        // Must come before InitSave, which works out the credit from the clock.
        second.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(quit + offlineMs));
        second.InitSave();
        Assert.Equal(credit, DataMgr.Instance.BookLoginAdd);
    }

    // A run that ends without its quit save (killed, power lost) is credited from its last tick.
    [Fact]
    public void EveryTick_StampsLastLoginWithItsOwnTime()
    {
        using var host = new GameHost();
        host.InitSave();
        host.Clock.Advance(TimeSpan.FromMinutes(5));
        long fiveMinutesOn = host.Milliseconds;
        host.Driver.RunFor(1.1);

        // The clock moves with the frames: the last tick's time is between the jump and now.
        string stamp = System.Text.RegularExpressions.Regex.Match(host.ReadSave(), "\"lastLogin\":\"(\\d+)\"").Groups[1].Value;
        // A range, because the frame on which the tick falls is not fixed. A stamp from before the
        // jump would lie five minutes below it.
        Assert.InRange(long.Parse(stamp, CultureInfo.InvariantCulture), fiveMinutesOn, host.Milliseconds);
    }

    /// <summary>
    /// The save format built straight from the platform's AES: a UTF-8 byte order mark and the
    /// JSON, enciphered with CBC and PKCS7 padding, then written as Base64. The key and the IV are
    /// sixteen ASCII characters each, which makes it AES-128.
    /// </summary>
    private static string RecipeEncrypt(string json)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes("quartzmilkdrove7");
        aes.IV = Encoding.ASCII.GetBytes("fernglowpitcher9");
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        using var output = new MemoryStream();
        using (var crypto = new CryptoStream(output, aes.CreateEncryptor(), CryptoStreamMode.Write))
        {
            byte[] plain = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)];
            crypto.Write(plain);
        }
        // The crypto stream has to be closed by now, since closing it writes the last padded
        // block; read earlier, the output would be cut short.
        return Convert.ToBase64String(output.ToArray());
    }
}
