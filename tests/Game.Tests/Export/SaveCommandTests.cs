using System.Globalization;
using Game.Tests.Json;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Export;

/// <summary>--export, --import, --backups and --restore through the built program, on folders of their own.</summary>
public sealed class SaveCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "shuguan-export-" + Guid.NewGuid().ToString("N"));

    public SaveCommandTests()
    {
        GameProcess.TakeItsSettings();
        Directory.CreateDirectory(root);
    }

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

    private static List<SaveBackup> KeptAside(string dir) => SaveBackups.List(dir);

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void ExportThenImport_IntoAFreshFolder_GivesTheSameProgress_AndLeavesTheSourceAlone()
    {
        string from = Folder("from", "mid-game");
        byte[] before = File.ReadAllBytes(SaveOf(from));
        string text = Path.Combine(root, "export.txt");

        var (exported, exportOutput) = GameProcess.Run("--export", text, "--data-dir", from);
        var (imported, importOutput) = GameProcess.Run("--import", text, "--data-dir", Path.Combine(root, "fresh"));

        Assert.Equal((0, 0), (exported, imported));
        Assert.Contains(text, exportOutput, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SaveOf(from)));
        Assert.Equal(SaveFixtures.Text("mid-game"), Json(Path.Combine(root, "fresh")));
        Assert.Contains("第 2147483646 级", importOutput, StringComparison.Ordinal);
        Assert.Contains("此前没有存档", importOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Import_KeepsTheSaveItReplacesAside_AndWarnsWhenTheIncomingOneIsOlder()
    {
        string text = Path.Combine(root, "new-player.txt");
        File.WriteAllText(text, SaveExport.Write(SaveFixtures.State("new-player")));
        string into = Folder("into", "mid-game");
        byte[] before = File.ReadAllBytes(SaveOf(into));

        var (code, output) = GameProcess.Run("--import", text, "--data-dir", into);

        Assert.Equal(0, code);
        Assert.Equal(SaveFixtures.Text("new-player"), Json(into));
        var kept = Assert.Single(KeptAside(into));
        Assert.Equal(SaveBackups.Import, kept.Kind);
        Assert.Equal(before, File.ReadAllBytes(kept.Path));
        Assert.Contains(kept.Path, output, StringComparison.Ordinal);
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
        File.WriteAllText(cut, whole[..(whole.Length / 2)]);

        var noSave = GameProcess.Run("--export", Path.Combine(root, "none.txt"), "--data-dir", Folder("empty"));
        var cutOff = GameProcess.Run("--import", cut, "--data-dir", into);
        var missing = GameProcess.Run("--import", Path.Combine(root, "missing.txt"), "--data-dir", into);

        Assert.Equal((SaveCommands.NoSaveExitCode, SaveCommands.UnusableTextExitCode, SaveCommands.UnusableTextExitCode), (noSave.Code, cutOff.Code, missing.Code));
        Assert.All((string[])[noSave.Output, cutOff.Output, missing.Output], o => Assert.Single(Lines(o)));
        Assert.Contains("不完整", cutOff.Output, StringComparison.Ordinal);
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
        File.WriteAllText(SaveOf(dir), first);
        string text = Path.Combine(root, "mid-game.txt");
        File.WriteAllText(text, SaveExport.Write(SaveFixtures.State("mid-game")));
        using var running = GameProcess.Start("--headless", "--realtime", "--data-dir", dir);
        try
        {
            Assert.True(Poll.Until(() => File.ReadAllText(SaveOf(dir)) != first), "the running game wrote no save");

            var import = GameProcess.Run("--import", text, "--data-dir", dir);
            var export = GameProcess.Run("--export", Path.Combine(root, "out.txt"), "--data-dir", dir);
            var restore = GameProcess.Run("--restore", "1", "--data-dir", dir);

            Assert.Equal((DataMgr.AlreadyRunningExitCode, DataMgr.AlreadyRunningExitCode, DataMgr.AlreadyRunningExitCode), (import.Code, export.Code, restore.Code));
            Assert.Empty(KeptAside(dir));
            Assert.False(File.Exists(Path.Combine(root, "out.txt")));
        }
        finally
        {
            running.Kill();
            running.WaitForExit();
        }
        Assert.Equal(5, CommonExtend.ToObj<PlayerData>(Json(dir))!.bookData.curLv);
    }

    [Fact]
    public void Backups_ListsThemNewestFirst_AndRestore_PutsOneBack_AfterBackingUpTheSave()
    {
        string dir = Folder("restore", "mid-game");
        byte[] current = File.ReadAllBytes(SaveOf(dir));
        string older = Core.SaveBackupsTests.WriteBackupText(dir, "PlayerData-20260101-100000-hourly.json", Tools.EncryptString(SaveFixtures.Text("new-player")));
        Core.SaveBackupsTests.WriteBackupText(dir, "PlayerData-20260102-100000-minutes.json", "not a save");
        byte[] olderBytes = File.ReadAllBytes(older);

        var listed = GameProcess.Run("--backups", "--data-dir", dir);
        var unreadable = GameProcess.Run("--restore", "1", "--data-dir", dir);
        var missing = GameProcess.Run("--restore", "3", "--data-dir", dir);

        Assert.Equal((0, SaveCommands.UnusableTextExitCode, SaveCommands.NoSuchBackupExitCode), (listed.Code, unreadable.Code, missing.Code));
        string[] lines = Lines(listed.Output);
        Assert.Equal(3, lines.Length);
        Assert.Contains("共有 2 个存档备份", lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^\s*1\s.*每十分钟\s+无法读取$", lines[1]);
        Assert.Matches(@"^\s*2\s.*每小时\s+第 1 级，书籍 1000，官阶 0 种$", lines[2]);
        Assert.All((string[])[unreadable.Output, missing.Output], o => Assert.Single(Lines(o)));
        Assert.Equal(current, File.ReadAllBytes(SaveOf(dir)));

        var restored = GameProcess.Run("--restore", "2", "--data-dir", dir);

        Assert.Equal(0, restored.Code);
        Assert.Equal(olderBytes, File.ReadAllBytes(SaveOf(dir)));
        var kept = SaveBackups.List(dir)[0];
        Assert.Equal(SaveBackups.Restore, kept.Kind);
        Assert.Equal(current, File.ReadAllBytes(kept.Path));
        Assert.Contains(kept.Path, restored.Output, StringComparison.Ordinal);
    }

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
