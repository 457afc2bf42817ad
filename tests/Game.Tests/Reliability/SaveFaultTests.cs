/*
 * Puts obstacles in the way of the save and the files beside it, then checks what the game writes,
 * logs, shows and returns as exit code. Tests of launch, loading and write failures drive the game
 * inside the test process through GameHost or PlayedGame, where frames and waits are stepped by
 * hand and Flush comes before the files or messages are looked at. Tests of a second copy and of
 * quit signals need real processes, so they start the built game on a temporary folder and poll
 * its save to learn how far it has come.
 */
using System.Diagnostics;
using Game.Tests.Support;
using Kiln.Testing;
using TestSupport;

namespace Game.Tests.Reliability;

public class SaveFaultTests
{
    // A pipe would hold the launch until something writes to it, a device would never end.
    [Theory]
    [InlineData("directory", "目录")]
    [InlineData("pipe", "不是普通文件")]
    [InlineData("link to /dev/zero", "不是普通文件")]
    public void ASaveThatIsNoRegularFile_StopsTheLaunchWithCodeFour_AndNothingIsWritten(string kind, string said)
    {
        using var host = new GameHost();
        OddFile.Make(host.SavePath, kind);
        using var console = new LogCapture();

        host.Launch();
        host.Driver.Frames(70);
        // The quit hooks are run by hand, so a save written on the way out would be caught by the
        // checks below as well.
        host.Driver.Engine.RunQuitHooks();
        host.Flush();

        Assert.Equal(DataMgr.SaveAccessExitCode, host.Driver.Engine.ExitCode);
        Assert.True(host.Driver.Engine.QuitRequested);
        Assert.Contains(console.Errors, l => l.Contains(host.SavePath, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        // The trailing star also matches names that extend the save's own, such as
        // PlayerData.json.tmp, so neither a temporary file nor a copy set aside may lie beside the
        // odd one.
        Assert.Equal([host.SavePath], Directory.GetFileSystemEntries(host.DataDirectory, DataMgr.SaveFileName + "*"));
    }

    /// <summary>
    /// The save holds two slots in the wrong order: 99999, which the rank table lacks, and 10012.
    /// Loading must give one slot for each rule after the table's first, then 99999. So 10012 moves
    /// to index 1 with its 7, index 0 is a new slot, empty and locked, and 99999 keeps its 3 at the
    /// end.
    /// </summary>
    [Fact]
    public void AShortSave_GetsTheMissingSlotsInTableOrder_KeepsGoneRanksAtTheEnd_AndUnknownFields()
    {
        using var host = new GameHost();
        host.WriteSave("""
            {"lastLogin":"1800000000000","isShowPrivate":false,"fromANewerVersion":{"a":[1,2]},
             "bookData":{"curLv":2,"curSpeed":20,"curUpLvCost":2000,"count":5,"bookColour":"red"},
             "bagItems":[{"rankRuleId":"99999","nameDes":"旧官","Count":3},{"rankRuleId":"10012","nameDes":"正九品","Count":7,"stars":2}]}
            """);

        var player = host.InitSave().mPlayerData!;

        var rules = ConfigInfoMgr.Instance.RankRules.Values.Skip(1).Select(r => r.RankId).ToList();
        Assert.Equal([.. rules, "99999"], player.bagItems.Select(s => s.rankRuleId));
        Assert.Equal(7UL, player.bagItems[1].Count);
        Assert.Equal((0UL, false), (player.bagItems[0].Count, player.bagItems[0].isUnlock));
        Assert.Equal(3UL, player.bagItems[^1].Count);
        // Unknown fields must outlive a load and a save at each level where the text has one: the
        // root, bookData and a slot of bagItems.
        DataMgr.Instance.SaveConfig();
        string saved = host.ReadSave();
        Assert.Contains("\"fromANewerVersion\":{\"a\":[1,2]}", saved);
        Assert.Contains("\"bookColour\":\"red\"", saved);
        Assert.Contains("\"stars\":2", saved);
    }

    /// <summary>
    /// A link waits under the save's name plus .tmp and points at another file. Opening that name
    /// for writing would follow the link and overwrite the target, so the target's text shows
    /// whether it happened. The save itself must still be written and readable, and no further .tmp
    /// file may be left; the planted link is exempt from that check.
    /// </summary>
    [Fact]
    public void APlantedTemporaryFile_IsNeverWrittenThrough()
    {
        using var host = new GameHost();
        string elsewhere = Path.Combine(host.DataDirectory, "precious.txt");
        File.WriteAllText(elsewhere, "keep me");
        File.CreateSymbolicLink(host.SavePath + ".tmp", elsewhere);

        host.InitSave();
        DataMgr.Instance.SaveConfig();
        host.Flush();

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.NotNull(CommonExtend.ToObj<PlayerData>(host.ReadSave()));
        Assert.DoesNotContain(Directory.GetFiles(host.DataDirectory, "*.tmp"), f => f != host.SavePath + ".tmp");
    }

    // Once the launch has read them, a folder in a file's place (a file in the backups folder's)
    // refuses every write of it: the log says which file, once for the run of failures.
    [Theory]
    [InlineData("Preferences.json", "偏好设置")]
    [InlineData("Statistics.json", "统计")]
    [InlineData("Backups", "存档备份")]
    public void AFileBesideTheSaveThatCannotBeWritten_IsLoggedOnceInOneLine_AsWhatItIs(string blocked, string what)
    {
        // The backup setting of 1 is shorter than the 1.5 seconds waited in each turn below, so
        // the backups case meets its blocked path within the test.
        using var game = new PlayedGame(PlayedGame.Returning(), change: s => s with { Backups = s.Backups with { MinutesEverySeconds = 1 } });
        game.LogIn();
        // Writes still pending must land before the path is blocked, or one could put the file
        // back or fail ahead of the capture.
        game.Host.Flush();
        string path = Path.Combine(game.Host.DataDirectory, blocked);
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
        // File.Delete passes over a missing file but throws on a folder, so a folder has to be
        // gone by now.
        File.Delete(path);
        if (blocked == SaveBackups.FolderName)
            File.WriteAllText(path, "");
        else
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "in the way"), "");
        using var console = new LogCapture();

        for (int i = 0; i < 3; i++)
        {
            // The volume goes 50, 51, 52, so each turn has a changed value to write and the
            // preferences case fails repeatedly, while one line is expected.
            game.Host.Files.Preferences.Change(p => p.MusicVolume = 50 + i);
            game.Wait(1.5);
        }
        game.Host.Flush();

        string line = Assert.Single(console.Text.Split('\n'), l => l.Contains("写入失败", StringComparison.Ordinal));
        Assert.StartsWith($"[error] {what}写入失败 {path}", line);
        Assert.DoesNotContain("   at ", console.Text);
    }

    /// <summary>
    /// A run of failures ends with the first write that succeeds. The save's path is blocked by a
    /// folder, freed and blocked again, and the tips seen must number one, still one, then two.
    /// </summary>
    [Fact]
    public void FailingWrites_AreToldOncePerRun_AndAgainAfterASuccess()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        game.LogIn();
        // A tip stays up over several looks, and the set counts it once.
        var seen = new HashSet<SmallTipItem>();
        void Watch(double seconds)
        {
            // Looks every quarter of a second, 16 times for 4 seconds, so that a tip which comes
            // and goes within the wait is not missed. The flush and the extra frame let a failed
            // write finish and be shown before the tips are read.
            for (double t = 0; t < seconds; t += 0.25)
            {
                game.Wait(0.25);
                game.Host.Flush();
                game.Host.Driver.Frame();
                foreach (var tip in game.Engine.FindObjectsOfType<SmallTipItem>())
                {
                    if (tip.showText!.Content.StartsWith("存档写入失败：", StringComparison.Ordinal))
                        seen.Add(tip);
                }
            }
        }

        File.Delete(game.Host.SavePath);
        Directory.CreateDirectory(game.Host.SavePath);
        Watch(4);
        Assert.Single(seen);

        // Not recursive, so this also fails if anything was written inside the folder.
        Directory.Delete(game.Host.SavePath);
        Watch(2);
        Assert.Single(seen);
        Assert.True(File.Exists(game.Host.SavePath));

        File.Delete(game.Host.SavePath);
        Directory.CreateDirectory(game.Host.SavePath);
        Watch(3);
        Assert.Equal(2, seen.Count);
        Directory.Delete(game.Host.SavePath);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolder_ExitsWithFive_AndLeavesTheSaveAlone()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-twice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, DataMgr.SaveFileName);
        string before = Tools.EncryptString(CommonExtend.ToJson(PlayedGame.Returning()));
        File.WriteAllText(save, before);
        using var first = GameProcess.Start("--headless", "--data-dir", dir);
        try
        {
            // The second copy may start only when the first has its lock file in place and has
            // saved; started sooner, it could win the folder itself.
            Assert.True(Poll.Until(() => File.Exists(Path.Combine(dir, DataFolderLock.FileName)) && File.ReadAllText(save) != before), "the first copy wrote no save");

            // The frame limit ends the second copy even if it wrongly starts to play, so the test
            // fails on the exit code and does not hang.
            var (code, output) = GameProcess.Run("--headless", "--frames", "600", "--data-dir", dir);

            Assert.Equal(DataMgr.AlreadyRunningExitCode, code);
            Assert.Contains("游戏已经在运行", output);
            Assert.Contains(dir, output);
        }
        finally
        {
            first.Kill();
            // The first copy must be gone before its folder is deleted, or it could still be
            // writing there.
            first.WaitForExit();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [QuitSignal("INT", 2)]
    [QuitSignal("TERM", 15)]
    [QuitSignal("HUP", 1)]
    public void AQuitSignal_RunsTheQuitPath_WritesTheFinalSave_AndExitsWithZero(string signal)
    {
        GameProcess.TakeItsSettings();
        // Every tick adds books before it saves, and the final save holds the last tick's books:
        // a save with the books of the one deleted is the final save, whenever the ticks come.
        // A tick between the deletion and the quit leaves nothing to tell by, so the run is repeated.
        const int MostRuns = 6;
        // Leaves by the return or by a failed assertion, at the latest in run 6. If the deleted
        // save had 5000 books and the final one has 5000, the quit path wrote it; with more, a
        // tick came between and the run proves nothing.
        for (int run = 1; ; run++)
        {
            var (deleted, final) = DeleteTheSaveAndSignal(signal);
            Assert.True(final is not null, "the game quit without its final save");
            if (final.bookData.count == deleted)
                return;
            Assert.True(run < MostRuns, $"in each of {run} runs a tick saved between the deletion and the quit");
        }
    }

    /// <summary>
    /// Starts the game, deletes its save just after a tick wrote it and sends the signal; returns
    /// the books of the deleted save and the save the game left at its exit, if any.
    /// </summary>
    private static (ulong Deleted, PlayerData? Final) DeleteTheSaveAndSignal(string signal)
    {
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-signal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, DataMgr.SaveFileName);
        string before = Tools.EncryptString(CommonExtend.ToJson(PlayedGame.Returning()));
        File.WriteAllText(save, before);
        try
        {
            using var game = GameProcess.Start("--headless", "--realtime", "--data-dir", dir);
            string first = "", latest = "";
            // The first change may be the launch's own save, so a second one is awaited. The
            // lambda keeps the text it read last, which is how the deleted save's books are still
            // known afterwards.
            Assert.True(Poll.Until(() => (first = File.ReadAllText(save)) != before), "the game wrote no save");
            // Just after a tick the next one is furthest away.
            Assert.True(Poll.Until(() => (latest = File.ReadAllText(save)) != first), "no tick saved");
            File.Delete(save);

            // Process.Kill would send SIGKILL, which a program cannot handle, so the kill command
            // delivers the signal under test.
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();

            Assert.True(game.WaitForExit(Poll.HangLimit), "the game did not end on the signal");
            Assert.Equal(0, game.ExitCode);
            // A temporary file left here would mean that the last write was cut short by the exit.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            ulong deleted = Read(latest)!.bookData.count;
            return (deleted, File.Exists(save) ? Read(File.ReadAllText(save)) : null);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Undoes the two steps by which the tests write a save, JSON first and then encryption, hence
    /// decryption comes first here.
    /// </summary>
    private static PlayerData? Read(string saved) => CommonExtend.ToObj<PlayerData>(Tools.DecryptString(saved));
}
