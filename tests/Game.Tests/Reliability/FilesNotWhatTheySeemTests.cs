using Game.Tests.Json;
using Game.Tests.Support;

namespace Game.Tests.Reliability;

/// <summary>
/// Files beside the save that are not what their names say, through the built program: each is
/// read only as a regular file of bounded size, so a pipe never holds a run and a device never
/// fills the memory; what cannot be read is refused in one line, or set aside where it is the
/// player's.
/// </summary>
public sealed class FilesNotWhatTheySeemTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "shuguan-odd-" + Guid.NewGuid().ToString("N"));

    public FilesNotWhatTheySeemTests()
    {
        GameProcess.TakeItsSettings();
        Directory.CreateDirectory(root);
    }

    [Theory]
    [InlineData("pipe", "不是普通文件")]
    [InlineData("link to /dev/zero", "不是普通文件")]
    [InlineData("link to /dev/urandom", "不是普通文件")]
    [InlineData("directory", "是一个目录")]
    [InlineData("missing", "文件不存在")]
    public void Import_OfAFileThatIsNoRegularFile_IsRefusedInOneChineseLine_AndReplacesNothing(string kind, string reason)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        string save = Path.Combine(data, DataMgr.SaveFileName);
        File.WriteAllText(save, Tools.EncryptString(SaveFixtures.Text("mid-game")));
        byte[] before = File.ReadAllBytes(save);
        string text = Path.Combine(root, "export.txt");
        if (kind != "missing")
            OddFile.Make(text, kind);

        var (code, output) = GameProcess.Run("--import", text, "--data-dir", data);

        Assert.Equal(SaveCommands.UnusableTextExitCode, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotMatch("[A-Za-z]", line.Replace(text, "", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.False(Directory.Exists(Path.Combine(data, SaveBackups.FolderName)));
    }

    [Theory]
    [InlineData("--export", "pipe", "不是普通文件")]
    [InlineData("--export", "directory", "是一个目录")]
    [InlineData("--import", "link to /dev/zero", "不是普通文件")]
    public void ACommandOnASaveThatIsNoRegularFile_StopsInOneChineseLine_WithCodeFour(string command, string kind, string reason)
    {
        string data = Path.Combine(root, "data");
        string save = Path.Combine(data, DataMgr.SaveFileName);
        OddFile.Make(save, kind);
        string text = Path.Combine(root, "export.txt");
        if (command == "--import")
            File.WriteAllText(text, SaveExport.Write(SaveFixtures.State("new-player")));

        var (code, output) = GameProcess.Run(command, text, "--data-dir", data);

        Assert.Equal(DataMgr.SaveAccessExitCode, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotMatch("[A-Za-z]", line.Replace(save, "", StringComparison.Ordinal));
        Assert.Equal([save, Path.Combine(data, DataFolderLock.FileName)], Directory.GetFileSystemEntries(data).Order());
        Assert.Equal(command == "--import", File.Exists(text));
    }

    // The player's own files are set aside, as an unreadable one is; the play time an earlier
    // version kept, the game's own count, is passed over for the statistics' one and removed.
    [Theory]
    [InlineData(PlayerPreferences.FileName, "pipe", true)]
    [InlineData(PlayerPreferences.FileName, "link to /dev/zero", true)]
    [InlineData(PlayerStatistics.FileName, "pipe", true)]
    [InlineData(PlayerStatistics.FileName, "link to /dev/urandom", true)]
    [InlineData(PlayerStatistics.FileName, "directory", true)]
    [InlineData(SaveBackups.FolderName + "/" + BackupSchedule.PlayTimeFileName, "pipe", false)]
    [InlineData(SaveBackups.FolderName + "/" + BackupSchedule.PlayTimeFileName, "link to /dev/zero", false)]
    public void AFileOfTheDataFolderThatIsNoRegularFile_NeitherHoldsNorStopsTheStart(string name, string kind, bool setAside)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DataMgr.SaveFileName), Tools.EncryptString(CommonExtend.ToJson(PlayedGame.Returning(books: 5000))));
        string file = Path.Combine(data, name);
        OddFile.Make(file, kind);

        var (code, output) = GameProcess.Run("--headless", "--frames", "150", "--data-dir", data);

        Assert.True(code == 0, output);
        string warning = Assert.Single(output.Split('\n'), l => l.Contains(file, StringComparison.Ordinal));
        Assert.Contains(kind == "directory" ? "是一个目录" : "不是普通文件", warning, StringComparison.Ordinal);
        string[] aside = Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, Path.GetFileName(file) + UnreadableFile.Suffix + "*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        // The game went on saving.
        Assert.DoesNotContain("\"lastLogin\":\"1800000000000\"", Tools.DecryptString(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName))), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
