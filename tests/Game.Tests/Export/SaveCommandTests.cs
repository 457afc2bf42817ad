using System.Globalization;
using Game.Tests.Json;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Export;

/// <summary>--export and --import through the built program, on folders of their own.</summary>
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

    private static string[] KeptAside(string dir) => Directory.GetFiles(dir, DataMgr.SaveFileName + SaveCommands.BeforeImportSuffix + "*");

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
        Assert.Contains("level 2147483646", importOutput, StringComparison.Ordinal);
        Assert.Contains("there was no save before", importOutput, StringComparison.Ordinal);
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
        string kept = Assert.Single(KeptAside(into));
        Assert.Equal(before, File.ReadAllBytes(kept));
        Assert.Contains(kept, output, StringComparison.Ordinal);
        Assert.Contains("older than", output, StringComparison.Ordinal);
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
        Assert.All((string[])[noSave.Output, cutOff.Output, missing.Output], o => Assert.Single(o.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("cut off", cutOff.Output, StringComparison.Ordinal);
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

            Assert.Equal((DataMgr.AlreadyRunningExitCode, DataMgr.AlreadyRunningExitCode), (import.Code, export.Code));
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
