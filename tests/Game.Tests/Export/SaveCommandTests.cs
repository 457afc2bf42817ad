/*
 * Runs the save commands as a player would, each as a process of the built program, and judges
 * them by exit code, printed lines and the files left behind. Folder lays out a data folder, with
 * an encrypted fixture save if one is named; Json and KeptAside then read back the save and its
 * backups. Most tests take the bytes of the save before a command, to show afterwards that it was
 * left alone or kept aside whole. The printed texts are matched in Chinese, so a change of wording
 * in the commands has to be followed here.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Game.Tests.Json;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Export;

/// <summary>--export, --import, --backups and --restore through the built program, on folders of their own.</summary>
public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "shuguan-export-" + Guid.NewGuid().ToString("N"));

    public SaveCommandTests()
    {
        GameProcess.TakeItsSettings();
        Directory.CreateDirectory(root);
    }

    /// <summary>
    /// Without a fixture the folder is left with no save in it. With one, the text is encrypted
    /// first, because the game and its commands read the save in that form.
    /// </summary>
    private string Folder(string name, string? fixture = null)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        if (fixture is not null)
            File.WriteAllText(SaveOf(dir), Tools.EncryptString(SaveFixtures.Text(fixture)));
        return dir;
    }

    private static string SaveOf(string dir) => Path.Combine(dir, DataMgr.SaveFileName);

    private static string Json(string dir) => Tools.DecryptString(File.ReadAllText(SaveOf(dir)));

    private static List<BackupFile> KeptAside(string dir) => Core.SaveBackupsTests.Listed(dir);

    /// <summary>
    /// Empty entries are dropped, so the newline that ends the output does not count as a line.
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void ExportThenImport_IntoAFreshFolder_GivesTheSameProgress_AndLeavesTheSourceAlone()
    {
        string from = Folder("from", "mid-game");
        byte[] before = File.ReadAllBytes(SaveOf(from));
        string text = Path.Combine(root, "export.txt");

        var (exported, exportOutput) = GameProcess.Run("--export", text, "--data-dir", from);
        // The target folder does not exist yet; the import has to create it.
        var (imported, importOutput) = GameProcess.Run("--import", text, "--data-dir", Path.Combine(root, "fresh"));

        Assert.Equal((0, 0), (exported, imported));
        Assert.Contains(text, exportOutput, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SaveOf(from)));
        Assert.Equal(SaveFixtures.Text("mid-game"), Json(Path.Combine(root, "fresh")));
        // The fixture's level is one below int.MaxValue, so the round trip also covers a number at
        // the edge of its range.
        Assert.Contains("第 2147483646 级", importOutput, StringComparison.Ordinal);
        Assert.Contains("此前没有存档", importOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Import_KeepsTheSaveItReplacesAside_AndWarnsWhenTheIncomingOneIsOlder()
    {
        string text = Path.Combine(root, "new-player.txt");
        // The text is written in process, so this test depends on the import command alone and not
        // on a run of --export.
        File.WriteAllText(text, SaveExport.Write(SaveFixtures.State("new-player")));
        string into = Folder("into", "mid-game");
        byte[] before = File.ReadAllBytes(SaveOf(into));

        var (code, output) = GameProcess.Run("--import", text, "--data-dir", into);

        Assert.Equal(0, code);
        Assert.Equal(SaveFixtures.Text("new-player"), Json(into));
        // Exactly one backup may appear, and it must hold the replaced save byte for byte, not a
        // version decrypted and written again.
        var kept = Assert.Single(KeptAside(into));
        Assert.Equal(SaveBackups.Import, kept.Kind);
        Assert.Equal(before, File.ReadAllBytes(kept.Path));
        Assert.Contains(kept.Path, output, StringComparison.Ordinal);
        // The warning about an older save does not stop the import: the code is 0 and the new
        // progress is in place.
        Assert.Contains("更旧", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(into, "*before-import*"));
    }

    [Fact]
    public void UnusableRuns_EndInOneLineAndTheirCode_AndReplaceNothing()
    {
        string into = Folder("into", "new-player");
        byte[] before = File.ReadAllBytes(SaveOf(into));
        string cut = Path.Combine(root, "cut.txt");
        string whole = SaveExport.Write(SaveFixtures.State("mid-game"));
        // Half of the text loses the checksum, which stands at its end, so the import can tell
        // that the text was cut short.
        File.WriteAllText(cut, whole[..(whole.Length / 2)]);

        var noSave = GameProcess.Run("--export", Path.Combine(root, "none.txt"), "--data-dir", Folder("empty"));
        var cutOff = GameProcess.Run("--import", cut, "--data-dir", into);
        var missing = GameProcess.Run("--import", Path.Combine(root, "missing.txt"), "--data-dir", into);

        Assert.Equal((SaveCommands.NoSaveExitCode, SaveCommands.UnusableTextExitCode, SaveCommands.UnusableTextExitCode), (noSave.Code, cutOff.Code, missing.Code));
        Assert.All((string[])[noSave.Output, cutOff.Output, missing.Output], o => Assert.Single(Lines(o)));
        Assert.Contains("不完整", cutOff.Output, StringComparison.Ordinal);
        // A failed export must not leave an empty or partial file under the name the player asked
        // for.
        Assert.False(File.Exists(Path.Combine(root, "none.txt")));
        Assert.Equal(before, File.ReadAllBytes(SaveOf(into)));
        Assert.Empty(KeptAside(into));
    }

    [Fact]
    public void WhileAGameHoldsTheFolder_ImportAndExportExit5_AndChangeNothing()
    {
        string dir = Folder("running");
        // A returning player at level 5: the game saves from its first tick.
        string first = Tools.EncryptString(CommonExtend.ToJson(new PlayerData
        {
            isShowPrivate = false,
            lastLogin = Tools.GetTimeStampMilliseconds().ToString(CultureInfo.InvariantCulture),
            bookData = new BookData { curLv = 5, curSpeed = BookData.Speed(5), curUpLvCost = BookData.Cost(5) },
        }));
        // The text is kept, since the wait below recognises the game's first save by the file no
        // longer being equal to it.
        File.WriteAllText(SaveOf(dir), first);
        string text = Path.Combine(root, "mid-game.txt");
        File.WriteAllText(text, SaveExport.Write(SaveFixtures.State("mid-game")));
        using var running = GameProcess.Start("--headless", "--realtime", "--data-dir", dir);
        try
        {
            // A changed save proves that the game is up and has the folder. Without this wait the
            // commands could get there first and succeed.
            Assert.True(Poll.Until(() => File.ReadAllText(SaveOf(dir)) != first), "the running game wrote no save");

            var import = GameProcess.Run("--import", text, "--data-dir", dir);
            var export = GameProcess.Run("--export", Path.Combine(root, "out.txt"), "--data-dir", dir);
            // There is no backup in this folder, yet the expected code is that of a running game:
            // the folder is checked before the number is looked up.
            var restore = GameProcess.Run("--restore", "1", "--data-dir", dir);

            Assert.Equal((DataMgr.AlreadyRunningExitCode, DataMgr.AlreadyRunningExitCode, DataMgr.AlreadyRunningExitCode), (import.Code, export.Code, restore.Code));
            // Once the folder's path is taken out, no Latin letter may remain, so an exception's
            // English text in the message would fail here.
            Assert.All((string[])[import.Output, export.Output, restore.Output], o => Assert.DoesNotMatch("[A-Za-z]", Assert.Single(Lines(o)).Replace(dir, "", StringComparison.Ordinal)));
            Assert.Empty(KeptAside(dir));
            Assert.False(File.Exists(Path.Combine(root, "out.txt")));
        }
        finally
        {
            // Kill does not wait for the end. WaitForExit makes sure that nothing is still writing
            // when the save is read below and the folder is deleted.
            running.Kill();
            running.WaitForExit();
        }
        // Still level 5, so the mid-game save offered to --import did not get in.
        Assert.Equal(5, CommonExtend.ToObj<PlayerData>(Json(dir))!.bookData.curLv);
    }

    [Fact]
    public void Backups_ListsThemNewestFirst_AndRestore_PutsOneBack_AfterBackingUpTheSave()
    {
        string dir = Folder("restore", "mid-game");
        byte[] current = File.ReadAllBytes(SaveOf(dir));
        // The dates in the names set the order: the unreadable file of 2 January is number 1 in
        // the list, and this one of 1 January is number 2.
        string older = Core.SaveBackupsTests.WriteBackupText(dir, "PlayerData-20260101-100000-hourly.json", Tools.EncryptString(SaveFixtures.Text("new-player")));
        Core.SaveBackupsTests.WriteBackupText(dir, "PlayerData-20260102-100000-minutes.json", "not a save");
        byte[] olderBytes = File.ReadAllBytes(older);

        var listed = GameProcess.Run("--backups", "--data-dir", dir);
        var unreadable = GameProcess.Run("--restore", "1", "--data-dir", dir);
        // Two backups exist, so 3 is the first number past the end of the list.
        var missing = GameProcess.Run("--restore", "3", "--data-dir", dir);

        Assert.Equal((0, SaveCommands.UnusableTextExitCode, SaveCommands.NoSuchBackupExitCode), (listed.Code, unreadable.Code, missing.Code));
        string[] lines = Lines(listed.Output);
        // One heading and two backups. The unreadable one keeps its line and its number, so the
        // numbers a player reads here are those that --restore takes.
        Assert.Equal(3, lines.Length);
        Assert.Contains("共有 2 个存档备份", lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^\s*1\s.*每十分钟\s+无法读取$", lines[1]);
        Assert.Matches(@"^\s*2\s.*每小时\s+第 1 级，书籍 1000，官阶 0 种$", lines[2]);
        Assert.All((string[])[unreadable.Output, missing.Output], o => Assert.Single(Lines(o)));
        Assert.Equal(current, File.ReadAllBytes(SaveOf(dir)));

        // The number 2 still means the same backup, because the two failed runs added none of
        // their own.
        var restored = GameProcess.Run("--restore", "2", "--data-dir", dir);

        Assert.Equal(0, restored.Code);
        Assert.Equal(olderBytes, File.ReadAllBytes(SaveOf(dir)));
        // The list has the newest first, so entry 0 is the copy the restore made of the save it
        // was about to replace.
        var kept = KeptAside(dir)[0];
        Assert.Equal(SaveBackups.Restore, kept.Kind);
        Assert.Equal(current, File.ReadAllBytes(kept.Path));
        Assert.Contains(kept.Path, restored.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ALoneSurrogateInAnUnknownField_IsImportedPlayedAndExportedAgain_AsTheWriterWritesIt()
    {
        // The doubled backslash puts the six characters of the escape into the JSON, not a
        // surrogate into the C# string, which could not be encoded as UTF-8.
        string json = SaveFixtures.Text("mid-game").Replace("\"lastLogin\"", "\"later\":\"\\ud800\",\"lastLogin\"", StringComparison.Ordinal);
        string text = Path.Combine(root, "later.txt");
        // ExportOf packs the bytes as they are, so the escape reaches the import unchanged.
        File.WriteAllText(text, ExportOf(Encoding.UTF8.GetBytes(json)));
        string dir = Path.Combine(root, "into");
        string again = Path.Combine(root, "again.txt");

        var imported = GameProcess.Run("--import", text, "--data-dir", dir);
        // Playing between the import and the export has the game itself load and save the unknown
        // field, beyond what the two commands do with it.
        var played = GameProcess.Run("--headless", "--frames", "90", "--data-dir", dir);
        var exported = GameProcess.Run("--export", again, "--data-dir", dir);

        Assert.True((imported.Code, played.Code, exported.Code) == (0, 0, 0), imported.Output + played.Output + exported.Output);
        Assert.DoesNotContain("存档写入失败", played.Output, StringComparison.Ordinal);
        // Half a surrogate pair is no character, so it comes back as U+FFFD, the replacement
        // character. The field itself has to survive.
        Assert.Contains("\"later\":\"\ufffd\"", Json(dir), StringComparison.Ordinal);
        Assert.Equal("\ufffd", SaveExport.Read(File.ReadAllText(again)).UnknownFields!["later"].GetString());
    }

    [Theory]
    [InlineData("--export")]
    [InlineData("--import")]
    [InlineData("--restore")]
    public void ACommandThatHoldsTheFolder_RemovesWhatKilledWritesLeftThere_AndNothingElse(string command)
    {
        string dir = Folder("left", "mid-game");
        // Gives --restore its number 1, and creates the backups folder that two of the temporaries
        // below are written into.
        Core.SaveBackupsTests.WriteBackup(dir, "PlayerData-20260101-100000-hourly.json", SaveFixtures.State("new-player"));
        string Temporary(string name) => Path.Combine(dir, $"{name}.{Guid.NewGuid():N}.tmp");
        string[] left =
        [
            Temporary(DataMgr.SaveFileName), Temporary(PlayerPreferences.FileName), Temporary(PlayerStatistics.FileName),
            Temporary("shuguan-save"), Temporary(Path.Combine(SaveBackups.FolderName, "PlayerData-20260101-100000-hourly.json")),
            Temporary(Path.Combine(SaveBackups.FolderName, BackupSchedule.PlayTimeFileName)),
        ];
        // Begins with the save's name and ends in .tmp like the others, but has "notes" where they
        // have 32 hex digits. A clean-up that matched on the ends alone would delete this file of
        // the player's.
        string mine = Path.Combine(dir, DataMgr.SaveFileName + ".notes.tmp");
        foreach (string file in (string[])[.. left, mine])
            File.WriteAllText(file, "half");
        string text = Path.Combine(root, "new-player.txt");
        File.WriteAllText(text, SaveExport.Write(SaveFixtures.State("new-player")));

        // The commands differ in their argument: a file to write, a file to read, or a backup's
        // number. The last arm is --restore.
        var (code, output) = command switch
        {
            "--export" => GameProcess.Run(command, Path.Combine(root, "out.txt"), "--data-dir", dir),
            "--import" => GameProcess.Run(command, text, "--data-dir", dir),
            _ => GameProcess.Run(command, "1", "--data-dir", dir),
        };

        Assert.True(code == 0, output);
        Assert.All(left, file => Assert.False(File.Exists(file), file));
        Assert.True(File.Exists(mine));
    }

    [Fact]
    public void BackupsNamedForTheFuture_OfUnknownKinds_OrNoRegularFiles_NeitherComeFirstNorHoldASlot()
    {
        string dir = Folder("odd-backups", "new-player");
        // The time goes into the save as its last login, so a backup's content can disagree with
        // the date in its name.
        static PlayerData At(ulong books, string time) =>
            PlayedGame.Returning(books: books, lastLogin: DateTimeOffset.Parse(time, CultureInfo.InvariantCulture).ToUnixTimeMilliseconds());
        string older = Core.SaveBackupsTests.WriteBackup(dir, "PlayerData-20260101-100000-minutes.json", At(100, "2026-01-01T10:00:00Z"));
        string newest = Core.SaveBackupsTests.WriteBackup(dir, "PlayerData-20260102-100000-minutes.json", At(200, "2026-01-02T10:00:00Z"));
        // Named for the year 9999 but holding the same progress as the oldest one. Sorted by name
        // alone it would come first and take the single slot left below.
        string future = Core.SaveBackupsTests.WriteBackup(dir, "PlayerData-99991231-235959-minutes.json", At(100, "2026-01-01T10:00:00Z"));
        string[] strangers =
        [
            Core.SaveBackupsTests.WriteBackupText(dir, "PlayerData-99991231-235958-minutes.json", "not a save"),
            Core.SaveBackupsTests.WriteBackup(dir, "PlayerData-20260103-100000-weekly.json", At(300, "2026-01-03T10:00:00Z")),
            Path.Combine(dir, SaveBackups.FolderName, "PlayerData-20260104-100000-hourly.json"),
        ];
        // Only the path was put in the list above; the pipe is made here, after the earlier
        // backups have created the folder.
        OddFile.Make(strangers[2], "pipe");
        // Read before the restore, which also thins out the backups.
        byte[] newestBytes = File.ReadAllBytes(newest);

        var listed = GameProcess.Run("--backups", "--data-dir", dir);
        // With one slot for the ten-minute kind, the restore has to choose which of the three
        // usable backups of that kind stays.
        var restored = GameProcess.Run("--restore", "1", "--Backups:MinutesKeep=1", "--data-dir", dir);

        Assert.True((listed.Code, restored.Code) == (0, 0), listed.Output + restored.Output);
        string[] lines = Lines(listed.Output);
        // A heading and three backups: the older, the newest and the one named for the future. The
        // three strangers are not listed.
        Assert.Equal(4, lines.Length);
        Assert.Contains("共有 3 个存档备份", lines[0], StringComparison.Ordinal);
        Assert.Contains("书籍 200，", lines[1], StringComparison.Ordinal);
        // The backup named for 9999 is shown under 2026-01-01, the time of the last login inside
        // it.
        Assert.All(lines[2..], l => Assert.Contains("2026-01-01", l, StringComparison.Ordinal));
        Assert.Equal(newestBytes, File.ReadAllBytes(SaveOf(dir)));
        // The slot goes to the backup of 2 January; the older one and the one named for the future
        // are removed.
        Assert.Equal((false, false, true), (File.Exists(older), File.Exists(future), File.Exists(newest)));
        // What the list passes over is not deleted either, so files the game does not recognise
        // stay with the player.
        Assert.All(strangers, s => Assert.True(Path.Exists(s), s));
    }

    [Fact]
    public void TheImportsPreview_CountsTheRanksOfTheTableOwned_AndTellsOfSlotsTheTableDoesNotKnow()
    {
        var player = PlayedGame.Returning();
        player.bagItems[0].Count = 5;
        // A second slot of a rank is kept but not played, whether or not the first holds items.
        player.bagItems.Add(new BagDataItem { rankRuleId = player.bagItems[0].rankRuleId, Count = 9 });
        player.bagItems.Add(new BagDataItem { rankRuleId = player.bagItems[1].rankRuleId, Count = 9 });
        // These ids run from 90000 to 90999 and stand for ranks that the table does not have.
        for (int i = 0; i < 1000; i++)
            player.bagItems.Add(new BagDataItem { rankRuleId = (90000 + i).ToString(CultureInfo.InvariantCulture), Count = 1 });
        string text = Path.Combine(root, "slots.txt");
        File.WriteAllText(text, SaveExport.Write(player));

        var (code, output) = GameProcess.Run("--import", text, "--data-dir", Path.Combine(root, "slots"));

        Assert.True(code == 0, output);
        // One rank is owned, the first slot with its 5 items. The 1002 others are the 1000 unknown
        // ids and the two second slots, whose 9 items do not make their ranks count.
        Assert.Contains("官阶 1 种（另有 1002 条不在官阶表中）", output, StringComparison.Ordinal);
    }

    // An export text of json as the game writes one, whatever json holds.
    private static string ExportOf(byte[] json)
    {
        // The inner block has to end before ToArray, because the deflate stream writes out its
        // last data when it is disposed.
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(json);
        // The checksum is the first 16 of the 64 hex digits, in lower case, and is taken over the
        // JSON before compression, not over the packed bytes.
        return $"SHUGUAN-SAVE-1:{Convert.ToBase64String(packed.ToArray())}:{Convert.ToHexStringLower(SHA256.HashData(json))[..16]}";
    }

    /// <summary>
    /// xUnit calls this after each test case. An IOException, such as for a folder already gone, is
    /// swallowed so that clean-up does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
