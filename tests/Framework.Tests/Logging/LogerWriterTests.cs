/*
 * Drives the log writer inside a headless engine and checks the files it leaves. Records enter a
 * static queue through HandleLogEnter or, after Init, through the Log calls; the eleventh Cycle
 * drains them to a dated file, and destroying the writer flushes the rest. The clock stands at T1,
 * which makes time stamps and file names predictable. The path, the queue and the clock are
 * static, so the constructor sets them and Dispose resets them around each test.
 */
using Framework.Tests.Util;
using Kiln;
using Kiln.Testing;
using Microsoft.Extensions.Time.Testing;
using Tindrel;

namespace Framework.Tests.Logging;

public sealed class LogerWriterTests : IDisposable
{
    /// <summary>
    /// T1 yields the file name "2024_05_01 13_07_45.txt" and the stamp 13:07:45.123; T2, a minute
    /// later, yields "2024_05_01 13_08_45.txt".
    /// </summary>
    private static readonly DateTimeOffset T1 = new(2024, 5, 1, 13, 7, 45, 123, TimeSpan.Zero);
    private static readonly DateTimeOffset T2 = T1.AddMinutes(1);

    private readonly FakeTimeProvider clock = new(T1);
    private readonly LogCapture console;
    private readonly EngineDriver driver;
    private readonly LogerWriter writer;

    public LogerWriterTests()
    {
        Tools.TimeProvider = clock;
        ResetStatics();
        driver = new EngineDriver();
        console = new LogCapture();
        writer = LogerWriter.Instance;
    }

    /// <summary>
    /// The relative "logs" that tests pass to Init or SetDataPath resolves under the engine's data
    /// directory, and the writer adds "Log" to it.
    /// </summary>
    private string LogDir => Path.Combine(driver.DataDirectory, "logs", "Log");

    public void Dispose()
    {
        // The writer stops while the engine can still run a frame, so this pair comes before the
        // driver goes. Some tests have destroyed the writer already, which makes this a second
        // Destroy.
        SceneObject.Destroy(writer.Object);
        driver.Frame();
        console.Dispose();
        driver.Dispose();
        ResetStatics();
        Tools.TimeProvider = TimeProvider.System;
    }

    private static void ResetStatics()
    {
        LogerWriter.LogPath = "";
        LogerWriter.Logs.Clear();
    }

    /// <summary>
    /// Copies the queue, so an assertion looks at one fixed snapshot.
    /// </summary>
    private static string[] Queued() => [.. LogerWriter.Logs];

    [Fact]
    public void HandleLogEnter_FormatsTheRecord()
    {
        // An empty stack trace still gets its closing line break, hence two at the end of the
        // first record and one after "at B" in the second.
        writer.HandleLogEnter("boom", "", LogKind.Error);
        writer.HandleLogEnter("hi", "at A\nat B", LogKind.Log);

        Assert.Equal(
            [
                "时间：2024-05-01 13:07:45.123   #    类型：Error\n内容:boom\n\n",
                "时间：2024-05-01 13:07:45.123   #    类型：Log\n内容:hi\nat A\nat B\n",
            ],
            Queued());
    }

    [Fact]
    public void Init_CopiesMainThreadLinesToTheFile_AndDestroyFlushesAndStops()
    {
        // The second Init must not listen twice: two logged lines have to give two queued records,
        // not four.
        LogerWriter.Init("logs");
        LogerWriter.Init("logs");
        Log.Error("boom");
        Log.Warning("careful");
        Assert.Equal(2, Queued().Length);

        SceneObject.Destroy(writer.Object);
        driver.Frame();
        // Logged after the writer is gone, so it must appear neither in the file nor in the queue.
        Log.Info("after the end");

        string file = Path.Combine(LogDir, "2024_05_01 13_07_45.txt");
        Assert.Equal(file, Path.GetFullPath(LogerWriter.LogPath));
        // The single Environment.NewLine after both records belongs to the flushed batch, not to
        // each record.
        Assert.Equal(
            "时间：2024-05-01 13:07:45.123   #    类型：Error\n内容:boom\n\n"
            + "时间：2024-05-01 13:07:45.123   #    类型：Warning\n内容:careful\n\n" + Environment.NewLine,
            File.ReadAllText(file));
        Assert.Empty(Queued());
    }

    [Fact]
    public void TheWriterThread_WritesQueuedRecordsOnItsOwn()
    {
        LogerWriter.Init("logs");
        Log.Error("from the main thread");

        string file = Path.Combine(LogDir, "2024_05_01 13_07_45.txt");
        // No frame runs and no Cycle is called here, so only the writer's own thread can produce
        // the text. The wait ends early on success and gives up after about ten seconds.
        for (int i = 0; i < 100 && !ReadIfThere(file).Contains("from the main thread"); i++)
            Thread.Sleep(100);

        Assert.Contains("内容:from the main thread", ReadIfThere(file));
    }

    /// <summary>
    /// A missing file or directory and a sharing conflict all raise an IOException, and reading
    /// them as empty text keeps the poll going.
    /// </summary>
    private static string ReadIfThere(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            return "";
        }
    }

    [Fact]
    public void EveryEleventhCycle_DrainsTheQueueInOrderIntoANewFile()
    {
        writer.SetDataPath("logs");
        writer.HandleLogEnter("one", "", LogKind.Log);
        writer.HandleLogEnter("two", "", LogKind.Log);

        // Ten cycles leave both records queued and the eleventh drains them. The path was empty
        // until then, so the drain also picks the file.
        for (int i = 0; i < 10; i++)
            writer.Cycle();
        Assert.Equal(2, Queued().Length);
        writer.Cycle();

        Assert.Empty(Queued());
        string text = File.ReadAllText(LogerWriter.LogPath);
        Assert.True(text.IndexOf("one", StringComparison.Ordinal) < text.IndexOf("two", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit itself, 5120 KB, does not rotate; one KB more does.
    /// </summary>
    [Theory]
    [InlineData(5120, false)]
    [InlineData(5121, true)]
    public void TheFifthCycle_RotatesAFilePast5120KB_AndEmptiesAFullDirectoryButTheCurrentFile(int kb, bool rotated)
    {
        writer.SetDataPath("logs");
        writer.SetLogPath();
        string first = LogerWriter.LogPath;
        // SetLength gives the file its size without writing content. SetLogPath has to come first,
        // as it makes the directory.
        using (var big = File.Create(first))
            big.SetLength(kb * 1024L);
        // A hundred old files, "sub" and the current file make 102 entries; deleting old99 leaves
        // 101, just over the hundred that are tolerated. The subdirectory counts too.
        for (int i = 0; i < 100; i++)
            File.WriteAllText(Path.Combine(LogDir, $"old{i}.txt"), "");
        Directory.CreateDirectory(Path.Combine(LogDir, "sub"));
        File.Delete(Path.Combine(LogDir, "old99.txt"));
        // Without a later time the rotated file would get the same name as the first.
        clock.SetUtcNow(T2);

        for (int i = 0; i < 5; i++)
            writer.Cycle();

        if (rotated)
        {
            // The new path is only a name until a drain writes to it, so the full file, spared by
            // the clearing, is the one entry left.
            Assert.Equal("2024_05_01 13_08_45.txt", Path.GetFileName(LogerWriter.LogPath));
            Assert.Equal([first], Directory.GetFileSystemEntries(LogDir).Select(Path.GetFullPath));
        }
        else
        {
            Assert.Equal(first, LogerWriter.LogPath);
            // All 101 entries remain, because without a rotation the fifth cycle does not clear
            // the directory.
            Assert.Equal(101, Directory.GetFileSystemEntries(LogDir).Length);
        }
    }

    [Fact]
    public void ClearLogDirUpLimit_LeavesAHundredEntriesAlone()
    {
        writer.SetDataPath("logs");
        Directory.CreateDirectory(LogDir);
        for (int i = 0; i < 100; i++)
            File.WriteAllText(Path.Combine(LogDir, $"old{i}.txt"), "");

        writer.ClearLogDirUpLimit();

        Assert.Equal(100, Directory.GetFileSystemEntries(LogDir).Length);
    }

    // "file": the log file's path is a directory, which cannot be opened (access is denied);
    // "directory": a file stands where the log directory would be made.
    [Theory]
    [InlineData("file")]
    [InlineData("directory")]
    public void ALogThatCannotBeWritten_IsToldInOneLineNamingIt_AndWritesAgainOnceMended(string obstacle)
    {
        writer.SetDataPath("logs");
        string blocked;
        if (obstacle == "file")
        {
            Directory.CreateDirectory(LogDir);
            LogerWriter.LogPath = blocked = LogDir;
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(LogDir)!);
            File.WriteAllText(LogDir, "");
            // With no usable directory the error line names the directory, trailing slash
            // included, instead of a file.
            blocked = LogDir + "/";
        }

        // Each round fails one drain. The failed records are dropped rather than kept for a retry,
        // and three failures must still give a single error line.
        for (int drain = 0; drain < 3; drain++)
        {
            writer.HandleLogEnter("lost", "", LogKind.Log);
            for (int i = 0; i < 11; i++)
                writer.Cycle();
            Assert.Empty(Queued());
        }
        SceneObject.Destroy(writer.Object);
        driver.Frame();

        var told = Assert.Single(console.Lines);
        Assert.Equal(LogKind.Error, told.Kind);
        Assert.StartsWith($"日志写入失败 {blocked}：", told.Text);

        if (obstacle == "file")
            Directory.Delete(LogDir);
        else
            File.Delete(LogDir);
        // An empty path makes the next drain choose a dated file again; in the "file" case it
        // would otherwise still point at the deleted directory.
        LogerWriter.LogPath = "";
        writer.HandleLogEnter("kept", "", LogKind.Log);
        for (int i = 0; i < 11; i++)
            writer.Cycle();
        Assert.Contains("kept", File.ReadAllText(LogerWriter.LogPath));
    }

    [Fact]
    public void AHeldLog_MakesNothing_AndDropsItsLinesAtTheStop()
    {
        writer.Hold();
        LogerWriter.Init("logs");
        Log.Error("before consent");
        // Enough cycles for a drain, yet the held record stays queued.
        for (int i = 0; i < 11; i++)
            writer.Cycle();

        Assert.Single(Queued());
        SceneObject.Destroy(writer.Object);
        driver.Frame();

        Assert.Empty(Queued());
        Assert.False(Directory.Exists(Path.Combine(driver.DataDirectory, "logs")));
    }

    [Fact]
    public void ReleasingAHeldLog_WritesWhatItKept_AndOnlyThenTidiesTheDirectory()
    {
        Directory.CreateDirectory(LogDir);
        for (int i = 0; i < 101; i++)
            File.WriteAllText(Path.Combine(LogDir, $"old{i}.txt"), "");
        writer.Hold();
        LogerWriter.Init("logs");
        Log.Error("kept while held");
        // Init under a hold leaves the 101 files alone; Release clears them at once, before it
        // returns.
        Assert.Equal(101, Directory.GetFileSystemEntries(LogDir).Length);

        LogerWriter.Release();
        Assert.Empty(Directory.GetFileSystemEntries(LogDir));
        Log.Error("after the release");
        SceneObject.Destroy(writer.Object);
        driver.Frame();

        string text = File.ReadAllText(Path.Combine(LogDir, "2024_05_01 13_07_45.txt"));
        Assert.True(text.IndexOf("kept while held", StringComparison.Ordinal) < text.IndexOf("after the release", StringComparison.Ordinal), text);
    }

    [Fact]
    public void AHeldLog_KeepsItsNewestThousandLines_AndSaysHowManyWentBefore()
    {
        writer.SetDataPath("logs");
        writer.Hold();
        // Queues 1002 records, <0> to <1001>. The newest thousand start at <2>, so the note at the
        // top of the file counts 2 lost. The angle brackets keep <1> from matching inside <1001>.
        for (int i = 0; i <= 1001; i++)
            writer.HandleLogEnter($"<{i}>", "", LogKind.Log);

        LogerWriter.Release();
        for (int i = 0; i < 11; i++)
            writer.Cycle();

        string text = File.ReadAllText(LogerWriter.LogPath);
        Assert.StartsWith("（此前还有 2 条记录，未能保留）\n", text);
        Assert.DoesNotContain("<1>", text);
        Assert.Contains("<2>", text);
        Assert.Contains("<1001>", text);
    }

    [Fact]
    public void WhatQuitHooksLog_AfterTheWritersOwn_ReachesTheFile()
    {
        LogerWriter.Init("logs");
        // This component is added after the writer, so its quit hook logs once the writer's has
        // run. The line must be in the file when RunQuitHooks returns, with no frame or Destroy to
        // flush it.
        new SceneObject("later").AddComponent<SaysAtTheQuit>();

        driver.Engine.RunQuitHooks();

        Assert.Contains("内容:said at the quit", File.ReadAllText(Path.Combine(LogDir, "2024_05_01 13_07_45.txt")));
    }

    private sealed class SaysAtTheQuit : Component
    {
        protected override void OnApplicationQuit() => Log.Info("said at the quit");
    }

    [Fact]
    public void LogWrite_ToAFileThatCannotBeOpened_DropsTheTextWithoutThrowing()
    {
        writer.SetDataPath("logs");
        writer.SetLogPath();
        // FileShare.None keeps the file locked for the whole test, so LogWrite's own open fails
        // and reports to the console.
        using var holder = new FileStream(LogerWriter.LogPath, FileMode.Create, FileAccess.Write, FileShare.None);

        LogerWriter.LogWrite("text");

        Assert.Equal(0, holder.Length);
        Assert.Contains(console.Lines, l => l.Kind == LogKind.Error);
    }

    /// <summary>
    /// A size of -1 stands for a file that does not exist. 1024 bytes are exactly 1 KB, and one
    /// byte more already counts as 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1024, 1)]
    [InlineData(1025, 2)]
    public void GetFileSize_GivesWholeKBRoundedUp_AndZeroForNoFile(int bytes, int kb)
    {
        using var temp = new TempDir();
        string path = bytes < 0 ? Path.Combine(temp.Path, "missing") : temp.File("f", bytes);

        Assert.Equal(kb, writer.GetFileSize(path));
        Assert.Equal(0, writer.GetFileSize(""));
    }
}
