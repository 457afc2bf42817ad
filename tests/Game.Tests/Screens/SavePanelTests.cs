/*
 * Plays the save screen against real files in the host's data folder and a clipboard held by the
 * test backend. Most tests start from LoggedIn, a game with 1000 books, and offer it the differing
 * progress of Other, wrapped by SaveExport.Write. Pasting or picking a file leads to the confirm
 * screen, and the progress is replaced after a click on its Btn_Sure. Tests of a refusal or a
 * cancel therefore compare both the player in memory and the save on disk with what stood before.
 */
using System.Text.RegularExpressions;
using Game.Tests.Json;
using Game.Tests.Support;
using Tindrel;

namespace Game.Tests.Screens;

/// <summary>The save screen: export to a file and the clipboard, import behind the confirm screen, refusals that replace nothing.</summary>
public partial class SavePanelTests
{
    [Fact]
    public void Export_FromTheSoundScreen_WritesANewDatedFileEachTime_AndTheClipboardHoldsItsText()
    {
        using var game = LoggedIn();
        game.Click(UIPanel.MainPanel, "Btn_Sound");
        game.Click(UIPanel.SoundPanel, "Btn_Save");

        game.Click(UIPanel.SavePanel, "Btn_Export");
        // Two exports within the same minute would get the same dated name, so the second takes
        // the ending -2. The pattern below leaves that ending optional, which also covers a minute
        // that turns between the clicks.
        game.Click(UIPanel.SavePanel, "Btn_Export");

        var files = SaveExportFiles.List(game.Host.DataDirectory);
        Assert.Equal(2, files.Count);
        Assert.All(files, f => Assert.Matches(@"^shuguan-save-\d{8}-\d{4}(-2)?\.txt$", f.Name));
        Assert.Equal(files[0].Name, game.TextOf(UIPanel.SavePanel, "Card/Btn_File1/Label"));
        // The file ends with a newline that the clipboard text doesn't have.
        Assert.Equal(game.Host.Driver.Backend.Clipboard + "\n", File.ReadAllText(files[0].FullName));
        Assert.Contains(files[0].FullName, game.TextOf(UIPanel.SavePanel, "Text_Status"));
        // The states are compared as JSON, which takes in the whole saved content instead of a few
        // chosen fields.
        Assert.Equal(CommonExtend.ToJson(game.Player), CommonExtend.ToJson(SaveExport.Read(game.Host.Driver.Backend.Clipboard)));
        // An export that finished must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(game.Host.DataDirectory, "*.tmp"));
    }

    /// <summary>
    /// Pairs a kind of damage with a piece of the message it must give. The first text selects an
    /// arm of the switch in the test below; a new row needs its own arm there, because an unknown
    /// name falls through to the empty clipboard.
    /// </summary>
    public static readonly TheoryData<string, string> Refused = new()
    {
        { "cut off", "不完整" },
        { "changed", "被改动" },
        { "a newer format", "新版游戏" },
        { "not an export", "不是书官导出的存档" },
        { "empty", "剪贴板里没有文字" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AClipboardTextThatCannotBeUsed_IsRefusedWithItsReason_AndNothingIsReplaced(string hurt, string told)
    {
        using var game = LoggedIn();
        string text = SaveExport.Write(Other());
        // "changed" swaps the last character for one that surely differs, keeping the length, so
        // the damage can't be noticed by length. "a newer format" changes just the number in the
        // prefix and keeps the content intact.
        game.Host.Driver.Backend.Clipboard = hurt switch
        {
            "cut off" => text[..(text.Length / 2)],
            "changed" => text[..^1] + (text[^1] == '0' ? '1' : '0'),
            "a newer format" => "SHUGUAN-SAVE-2:" + text["SHUGUAN-SAVE-1:".Length..],
            "not an export" => "书官是个好游戏",
            _ => "",
        };
        // Taken after login, so that writes made while logging in don't count as a change.
        string before = game.Host.ReadSave();
        UIManager.OpenUI(UIPanel.SavePanel, []);
        game.Host.Driver.Frame();

        game.Click(UIPanel.SavePanel, "Btn_Paste");

        Assert.Contains(told, game.TextOf(UIPanel.SavePanel, "Text_Status"));
        Assert.False(game.IsOpen(UIPanel.SaveConfirmPanel));
        Assert.Equal(1000UL, game.Player.bookData.count);
        Assert.Equal(before, game.Host.ReadSave());
        // No backup folder may exist either: the text is refused before the import takes its first
        // step.
        Assert.False(Directory.Exists(Path.Combine(game.Host.DataDirectory, SaveBackups.FolderName)));
    }

    [Fact]
    public void TheConfirmScreen_ShowsBothProgresses_AndCancelChangesNothing()
    {
        using var game = LoggedIn();
        game.Host.Driver.Backend.Clipboard = SaveExport.Write(Other());
        UIManager.OpenUI(UIPanel.SavePanel, []);
        game.Host.Driver.Frame();
        string before = game.Host.ReadSave();

        game.Click(UIPanel.SavePanel, "Btn_Paste");

        Assert.Contains("书籍\n1000", game.TextOf(UIPanel.SaveConfirmPanel, "Text_Current"));
        string incoming = game.TextOf(UIPanel.SaveConfirmPanel, "Text_Incoming");
        Assert.Contains("等级 7", incoming);
        Assert.Contains("官阶 2 种", incoming);
        Assert.Contains("书籍\n987654321", incoming);
        // Other was saved an hour before the current time, so the screen has to warn that the
        // incoming progress is older.
        Assert.Contains("更旧", game.TextOf(UIPanel.SaveConfirmPanel, "Text_Warning"));
        game.Click(UIPanel.SaveConfirmPanel, "Btn_Cancel");
        Assert.False(game.IsOpen(UIPanel.SaveConfirmPanel));
        Assert.Equal((before, 1000UL), (game.Host.ReadSave(), game.Player.bookData.count));
    }

    [Fact]
    public void ABackupThatCannotBeMade_IsTold_AndTheProgressStays()
    {
        using var game = LoggedIn();
        // A plain file under the folder's name keeps the backup folder from being created. The
        // import must then stop, because the backup comes before the replacement.
        File.WriteAllText(Path.Combine(game.Host.DataDirectory, SaveBackups.FolderName), "in the way");
        game.Host.Driver.Backend.Clipboard = SaveExport.Write(Other());
        UIManager.OpenUI(UIPanel.SavePanel, []);
        game.Host.Driver.Frame();
        game.Click(UIPanel.SavePanel, "Btn_Paste");

        game.Click(UIPanel.SaveConfirmPanel, "Btn_Sure");

        Assert.Contains("导入失败，当前进度未改动", game.TextOf(UIPanel.SaveConfirmPanel, "Text_Warning"));
        Assert.Equal(1000UL, game.Player.bookData.count);
        Assert.Contains("\"count\":1000", game.Host.ReadSave());
    }

    private static readonly DateTimeOffset Now = DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000);

    /// <summary>
    /// Each row holds the current save's time, the incoming one's and the expected piece of the
    /// warning, measured against Now. An incoming time 60 seconds past Now counts as the future,
    /// even though it is also newer than the current one; 1000 seconds before the current one
    /// counts as older. Equal times give no warning, nor does a missing time on either side, since
    /// there is nothing to compare.
    /// </summary>
    public static readonly TheoryData<long?, long?, string> Warnings = new()
    {
        { 1_800_000_000_000, 1_800_000_060_000, "未来" },
        { 1_800_000_000_000, 1_799_999_000_000, "更旧" },
        { 1_799_999_000_000, 1_800_000_000_000, "" },
        { 1_800_000_000_000, 1_800_000_000_000, "" },
        { 1_800_000_000_000, null, "" },
        { null, 1_799_999_000_000, "" },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void TheConfirmScreen_WarnsOfASaveFromTheFuture_OrOlderThanTheCurrentOne(long? current, long? incoming, string warned)
    {
        // Apart from the time, the previews are identical, so a warning can come from nothing
        // else.
        static SavePreview At(long? ms) => new(1, 0, 15, 0, ms is { } v ? DateTimeOffset.FromUnixTimeMilliseconds(v) : null);

        string warning = SaveConfirmPanel.Warning(At(current), At(incoming), Now);

        // An empty text is contained in every string, so the rows without a warning need the exact
        // comparison.
        if (warned.Length == 0)
            Assert.Equal("", warning);
        else
            Assert.Contains(warned, warning);
    }

    [Theory]
    [MemberData(nameof(SaveFixtures.Names), MemberType = typeof(SaveFixtures))]
    public void AFixtureSave_ImportedFromAFileAndExportedAgain_InTheGame_IsUnchanged(string name)
    {
        using var game = LoggedIn();
        // No per-second gain between the import and the export.
        game.Engine.Clock.TimeScale = 0;
        // The name follows the export pattern, and this is the single export in the folder, so it
        // appears on Btn_File1.
        File.WriteAllText(Path.Combine(game.Host.DataDirectory, "shuguan-save-20260101-0000.txt"), SaveExport.Write(SaveFixtures.State(name)));
        UIManager.OpenUI(UIPanel.SavePanel, []);
        game.Host.Driver.Frame();

        game.Click(UIPanel.SavePanel, "Btn_File1");
        game.Click(UIPanel.SaveConfirmPanel, "Btn_Sure");
        game.Click(UIPanel.SavePanel, "Btn_Export");

        // As a launch would load it: ranks the table gained since get an empty slot.
        var expected = CommonExtend.ToObj<PlayerData>(SaveFixtures.Text(name))!;
        BagSlots.MatchToTable(expected);
        string fixture = WithoutStamp(CommonExtend.ToJson(expected));
        // Checked in both places the state ends up: the save that the import replaced and the text
        // that the export put on the clipboard. The login stamp is blanked on both sides because
        // it differs from the fixture's once the game has saved.
        Assert.Equal(fixture, WithoutStamp(game.Host.ReadSave()));
        Assert.Equal(fixture, WithoutStamp(CommonExtend.ToJson(SaveExport.Read(game.Host.Driver.Backend.Clipboard))));
    }

    [Fact]
    public void TheFileList_OffersTheNewestThreeExportsOfTheDataFolder_AndRefusesOneTooLarge_OrNoRegularFile()
    {
        using var game = LoggedIn();
        string dir = game.Host.DataDirectory;
        for (int i = 0; i < 4; i++)
        {
            string file = Path.Combine(dir, $"shuguan-save-2026010{i}-0000.txt");
            File.WriteAllText(file, SaveExport.Write(Other()));
            // Name and write time rise together, so file 3 is the newest of the four. With the
            // oversized file ahead of them, just 3 and 2 still fit into the three places.
            File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1 + i, 0, 0, 0, DateTimeKind.Utc));
        }
        // Left out for its prefix, although its content is a valid export and it was written last
        // so far.
        File.WriteAllText(Path.Combine(dir, "other-20260105-0000.txt"), SaveExport.Write(Other()));
        // One byte over the limit. Such a file is still listed and takes the first place; it is
        // refused when picked, with the same message as a text that is no export.
        using (var big = File.Create(Path.Combine(dir, "shuguan-save-20260109-0000.txt")))
            big.SetLength(SaveExportFiles.MostBytes + 1);
        // Newer than all, and opening it would wait for a writer for ever.
        OddFile.Make(Path.Combine(dir, "shuguan-save-20260110-0000.txt"), "pipe");
        UIManager.OpenUI(UIPanel.SavePanel, []);
        game.Host.Driver.Frame();

        Assert.Equal(
            ["shuguan-save-20260109-0000.txt", "shuguan-save-20260103-0000.txt", "shuguan-save-20260102-0000.txt"],
            [game.TextOf(UIPanel.SavePanel, "Card/Btn_File1/Label"), game.TextOf(UIPanel.SavePanel, "Card/Btn_File2/Label"), game.TextOf(UIPanel.SavePanel, "Card/Btn_File3/Label")]);
        game.Click(UIPanel.SavePanel, "Btn_File1");
        Assert.Contains("不是书官导出的存档", game.TextOf(UIPanel.SavePanel, "Text_Status"));
        Assert.False(game.IsOpen(UIPanel.SaveConfirmPanel));
    }

    [Fact]
    public void AnExportCutShortByAKill_LeavesATemporaryThatTheNextLaunchRemoves()
    {
        // A bare GameHost is used because the files have to lie in the data folder before InitSave
        // runs, which is where the cleaning happens.
        var host = new GameHost();
        string stale = Path.Combine(host.DataDirectory, "shuguan-save." + Guid.NewGuid().ToString("N") + ".tmp");
        // Shares the prefix and the ending with the leftover but has a word where that has 32 hex
        // digits. The cleaning must tell them apart by this and keep the player's file.
        string mine = Path.Combine(host.DataDirectory, "shuguan-save.notes.tmp");
        File.WriteAllText(stale, "SHUGUAN-SAVE-1:");
        File.WriteAllText(mine, "the player's");
        using (host)
        {
            host.InitSave();

            Assert.False(File.Exists(stale));
            Assert.True(File.Exists(mine));
        }
    }

    /// <summary>
    /// Hands over a game that stands on the main screen; the caller owns it and must dispose it.
    /// </summary>
    private static PlayedGame LoggedIn()
    {
        var game = new PlayedGame(PlayedGame.Returning());
        game.LogIn();
        return game;
    }

    // A progress of another machine, saved an hour before this one.
    private static PlayerData Other()
    {
        var other = PlayedGame.Returning(books: 987654321, level: 7, lastLogin: 1_800_000_000_000 - 3_600_000);
        // Two slots with a count above zero and an empty one between them: the confirm screen must
        // count two ranks, neither the slots nor the six pieces.
        other.bagItems[0].Count = 5;
        other.bagItems[2].Count = 1;
        return other;
    }

    /// <summary>
    /// Blanks the value but keeps the key, so a save that lost its lastLogin field would still
    /// compare as different.
    /// </summary>
    private static string WithoutStamp(string json) => Stamp().Replace(json, "\"lastLogin\":\"\"");

    /// <summary>
    /// Takes a quoted run of digits, an empty one included. A stamp written in another form would
    /// stay in the text and make the comparison fail.
    /// </summary>
    [GeneratedRegex("\"lastLogin\":\"[0-9]*\"")]
    private static partial Regex Stamp();
}
