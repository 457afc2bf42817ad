/*
 * Runs the built game as a separate process on a prepared save, to check what a quit writes, what
 * a start cleans up and what the folder lock prevents. The constructor makes a new folder with an
 * encrypted save for each test, since xUnit creates the class anew every time, and Dispose deletes
 * it. The tests then judge the files left behind and the exit code.
 */
using System.Globalization;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Core;

public sealed class SaveProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shuguan-save-" + Guid.NewGuid().ToString("N"));

    public SaveProcessTests()
    {
        // Comes before the save is encrypted: the key is a setting, and the game process must be
        // able to decrypt what this one writes.
        GameProcess.TakeItsSettings();
        Directory.CreateDirectory(dir);
        // A returning player at level 5: every run saves from its first tick.
        File.WriteAllText(SavePath, Tools.EncryptString(CommonExtend.ToJson(new PlayerData
        {
            isShowPrivate = false,
            lastLogin = Tools.GetTimeStampMilliseconds().ToString(CultureInfo.InvariantCulture),
            bookData = new BookData { curLv = 5, curSpeed = BookData.Speed(5), curUpLvCost = BookData.Cost(5) },
        })));
    }

    private string SavePath => Path.Combine(dir, DataMgr.SaveFileName);

    // Four seconds of play paced to the wall clock: the quit's save holds the quit's time, not the
    // launch's, so a restart right after pays no played time again.
    [Fact]
    public void QuitSave_HoldsTheTimeOfTheQuit()
    {
        // Read before the launch, so it is no later than any time the game can store. Asking for
        // 3000 ms out of four seconds of play leaves a second of slack, yet a save holding the
        // launch's time would fall short.
        long started = Tools.GetTimeStampMilliseconds();
        var (code, _) = GameProcess.Run("--headless", "--realtime", "--frames", "240", "--data-dir", dir);

        Assert.Equal(0, code);
        var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(SavePath)))!;
        Assert.True(long.Parse(player.lastLogin!, CultureInfo.InvariantCulture) >= started + 3000, player.lastLogin);
    }

    [Fact]
    public void Start_RemovesTemporariesAKilledWriteLeft_AndNoOtherFile()
    {
        // Only the save's name, 32 lower-case hex digits and .tmp, with nothing after it, mark a
        // leftover. Each of the other names breaks that pattern in one place: upper-case digits, a
        // plain word, an added ending, another file's name.
        string[] stale = [Temp("0123456789abcdef0123456789abcdef"), Temp(Guid.NewGuid().ToString("N"))];
        string[] others =
        [
            Temp("0123456789ABCDEF0123456789ABCDEF"),
            Temp("backup"),
            Temp(Guid.NewGuid().ToString("N")) + ".keep",
            Path.Combine(dir, "Other.json." + Guid.NewGuid().ToString("N") + ".tmp"),
        ];
        foreach (string file in (string[])[.. stale, .. others])
            File.WriteAllBytes(file, new byte[4096]);

        var (code, _) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.All(others, file => Assert.True(File.Exists(file), file));
    }

    [Fact]
    public void SecondCopy_StoppedByTheLock_LeavesTheFilesOfTheRunningCopyAlone()
    {
        string before = File.ReadAllText(SavePath);
        // No --frames here: this copy must keep running, and so keep the lock, until the test
        // kills it.
        using var running = GameProcess.Start("--headless", "--data-dir", dir);
        try
        {
            // A changed save shows that the first copy is past its start and its own clean-up. A
            // temporary file made earlier could be removed by that copy, and the test would blame
            // the second one.
            Assert.True(Poll.Until(() => File.ReadAllText(SavePath) != before), "the running copy wrote no save");
            string writing = Temp(Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(writing, new byte[4096]);

            var (code, _) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir);

            Assert.Equal(DataMgr.AlreadyRunningExitCode, code);
            // The file looks like a write in progress, so the second copy must meet the lock
            // before it cleans anything.
            Assert.True(File.Exists(writing));
        }
        finally
        {
            running.Kill();
            // Kill does not wait for the process to end. Dispose deletes the folder next, which
            // can fail while the game still has files open in it.
            running.WaitForExit();
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Temp(string middle) => Path.Combine(dir, $"{DataMgr.SaveFileName}.{middle}.tmp");
}
