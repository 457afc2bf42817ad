/*
 * Tests the static Tools helpers for time stamps, file sizes and counts, deleting, copying, native
 * file access and hashing. File tests work on real files in a temporary folder that is new for
 * each test case. Time tests replace the static Tools.TimeProvider with a fake clock, and Dispose
 * puts the system clock back. Tests of logged failures open a LogCapture before the call and read
 * its lines afterwards.
 */
using Kiln;
using Kiln.Testing;
using Microsoft.Extensions.Time.Testing;

namespace Framework.Tests.Util;

public sealed class ToolsTests : IDisposable
{
    private readonly TempDir temp = new();

    /// <summary>
    /// The clock is static and outlives this instance, so without the reset a fake time would leak
    /// into later tests.
    /// </summary>
    public void Dispose()
    {
        Tools.TimeProvider = TimeProvider.System;
        temp.Dispose();
    }

    /// <summary>
    /// A tick is 100 ns, so 10,000 ticks make a millisecond. 15,000 ticks are 1.5 ms and 25,000 are
    /// 2.5 ms, and both round to 2; 35,000 are 3.5 ms and round to 4.
    /// </summary>
    [Theory]
    [InlineData(15000L, 2L)] // 1.5 ms
    [InlineData(25000L, 2L)] // 2.5 ms: a half goes to the even neighbour
    [InlineData(24999L, 2L)]
    [InlineData(35000L, 4L)]
    public void GetTimeStampMilliseconds_RoundsHalfToEven(long ticksAfterEpoch, long expected)
    {
        Tools.TimeProvider = new FakeTimeProvider(DateTimeOffset.UnixEpoch.AddTicks(ticksAfterEpoch));

        Assert.Equal(expected, Tools.GetTimeStampMilliseconds());
    }

    /// <summary>
    /// The instant carries an offset of +8, so 09:05:03 is 01:05:03 in UTC. Counting from the local
    /// reading would be eight hours out.
    /// </summary>
    [Fact]
    public void GetTimeStampMilliseconds_CountsFromTheEpochInUtc()
    {
        var instant = new DateTimeOffset(2024, 3, 7, 9, 5, 3, TimeSpan.FromHours(8));
        Tools.TimeProvider = new FakeTimeProvider(instant);

        Assert.Equal(instant.ToUnixTimeMilliseconds(), Tools.GetTimeStampMilliseconds());
    }

    /// <summary>
    /// The clock is set to 01:05:03 UTC, and the +8 zone makes it 09:05:03. Month, day, hour,
    /// minute and second are all single digits, so each one shows its padding.
    /// </summary>
    [Fact]
    public void GetCurrentTimeEx_PadsEveryFieldToTwoDigitsInLocalTime()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 7, 1, 5, 3, TimeSpan.Zero));
        clock.SetLocalTimeZone(zone);
        Tools.TimeProvider = clock;

        Assert.Equal("2024年03月07日  09:05:03", Tools.getCurrentTimeEx());
    }

    /// <summary>
    /// Two files of 2048 bytes give 4096 bytes, or 4 KB. The MB result is about 0.0039, which shows
    /// that fractions are kept. The last check passes the path of a file instead of a directory.
    /// </summary>
    [Fact]
    public void FileSize_SumsFilesAtAnyDepthInTheUnitGiven()
    {
        temp.File("a.bin", 2048);
        temp.File("sub/b.bin", 2048);

        Assert.Equal(4096, Tools.FileSize(temp.Path, EResourceSize.Byte));
        Assert.Equal(4, Tools.FileSize(temp.Path, EResourceSize.KB));
        Assert.Equal(4096 / 1024.0 / 1024.0, Tools.FileSize(temp.Path, EResourceSize.MB), 12);
        Assert.Equal(2, Tools.FileSize(Path.Combine(temp.Path, "a.bin"), EResourceSize.KB));
    }

    /// <summary>
    /// Five files lie on three levels; the directories sub and deeper must not add to the count.
    /// </summary>
    [Fact]
    public void GetFileNum_CountsFilesNotDirectories()
    {
        temp.File("a");
        temp.File("b");
        temp.File("sub/c");
        temp.File("sub/d");
        temp.File("sub/deeper/e");

        Assert.Equal(5, Tools.GetFileNum(temp.Path));
    }

    [Fact]
    public void GetFileNum_OfAMissingDirectory_LogsAndGivesZero()
    {
        using var console = new LogCapture();

        Assert.Equal(0, Tools.GetFileNum(Path.Combine(temp.Path, "missing")));
        var line = Assert.Single(console.Lines);
        Assert.Equal(LogKind.Error, line.Kind);
        Assert.StartsWith("查找文件数量 ： ", line.Text);
        // Some detail must follow the prefix, but its wording is left open.
        Assert.True(line.Text.Length > "查找文件数量 ： ".Length);
    }

    /// <summary>
    /// The limit counts direct entries, with sub as one of them. keep.txt, sub and f2 up to
    /// f(entries - 1) make exactly the given number: 100 is not above the limit, so nothing goes,
    /// while 101 clears all but keep.txt.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void DelectDirExceptOne_ClearsOnlyAboveTheLimitAndSparesTheNamedFile(int entries, bool cleared)
    {
        temp.File("keep.txt");
        temp.File("sub/inner.txt");
        for (int i = 2; i < entries; i++)
            temp.File($"f{i}.txt");

        Tools.DelectDirExceptOne(temp.Path, "keep.txt", 100);

        var left = Directory.GetFileSystemEntries(temp.Path);
        if (cleared)
            Assert.Equal(Path.Combine(temp.Path, "keep.txt"), Assert.Single(left));
        else
            Assert.Equal(entries, left.Length);
    }

    /// <summary>
    /// DelectDir removes files and subdirectories but not the directory itself. CheckAndClearPath
    /// does the same and also creates a directory that is not there yet, as fresh shows.
    /// </summary>
    [Fact]
    public void DelectDir_And_CheckAndClearPath_EmptyTheDirectoryButKeepIt()
    {
        temp.File("x/a");
        temp.File("x/sub/b");
        string x = Path.Combine(temp.Path, "x");

        Tools.DelectDir(x);
        Assert.True(Directory.Exists(x));
        Assert.Empty(Directory.GetFileSystemEntries(x));

        temp.File("x/c");
        string fresh = Path.Combine(temp.Path, "fresh");
        Tools.CheckAndClearPath(x);
        Tools.CheckAndClearPath(fresh);
        Assert.Empty(Directory.GetFileSystemEntries(x));
        Assert.True(Directory.Exists(fresh));
    }

    /// <summary>
    /// DeleteADirectories removes the subdirectories other than the named one, empty or not, and
    /// leaves loose files alone. DeleteAllFile removes the root itself, so a second call finds
    /// nothing and gives false.
    /// </summary>
    [Fact]
    public void DeleteAllFile_And_DeleteADirectories()
    {
        temp.File("root/keep/a");
        temp.File("root/drop1/b");
        temp.Dir("root/drop2");
        temp.File("root/file");
        string root = Path.Combine(temp.Path, "root");

        Tools.DeleteADirectories(root, "keep");

        Assert.Equal([Path.Combine(root, "keep")], Directory.GetDirectories(root));
        Assert.True(File.Exists(Path.Combine(root, "file")));
        Assert.True(Tools.DeleteAllFile(root));
        Assert.False(Directory.Exists(root));
        Assert.False(Tools.DeleteAllFile(root));
    }

    /// <summary>
    /// The source has to be checked before the destination is created, or a failed copy would leave
    /// an empty directory behind.
    /// </summary>
    [Fact]
    public void CopyFile_OfAMissingSource_GivesFalseAndCreatesNoDirectory()
    {
        string dest = Path.Combine(temp.Path, "dest");

        Assert.False(Tools.CopyFile(Path.Combine(temp.Path, "nope.txt"), dest, ""));
        Assert.False(Directory.Exists(dest));
    }

    /// <summary>
    /// An empty name keeps the source's file name. The existing renamed.txt holds 16 bytes, so a
    /// length of 3 shows that it was replaced and not just written over at the start.
    /// </summary>
    [Fact]
    public void CopyFile_CreatesTheDestinationAndOverwrites()
    {
        string src = temp.File("a.txt", 3);
        string dest = Path.Combine(temp.Path, "out", "deep");
        File.WriteAllText(temp.File("out/deep/renamed.txt"), "older and longer");

        Assert.True(Tools.CopyFile(src, dest, ""));
        Assert.True(Tools.CopyFile(src, dest, "renamed.txt"));

        Assert.Equal(3, new FileInfo(Path.Combine(dest, "a.txt")).Length);
        Assert.Equal(3, new FileInfo(Path.Combine(dest, "renamed.txt")).Length);
    }

    [Theory]
    [InlineData("src/sub")]
    [InlineData("src")]
    [InlineData("src2")] // a plain prefix test also refuses a name that merely starts like the source
    public void CopyDirectory_RefusesADestinationUnderTheSourceBeforeCopying(string dest)
    {
        temp.File("src/a.txt");
        string destPath = Path.Combine(temp.Path, dest);

        var e = Assert.ThrowsAny<Exception>(() => Tools.CopyDirectory(Path.Combine(temp.Path, "src"), destPath));

        Assert.Equal("cannot copy parent to child directory.", e.Message);
        // Only the source's own file may exist afterwards, which shows that the refusal came
        // before a single file was copied.
        Assert.Single(Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The tree includes a directory without files, which a copy driven by files alone would lose.
    /// </summary>
    [Fact]
    public void CopyDirectory_CopiesTheTree()
    {
        temp.File("src/a.txt", 1);
        temp.File("src/sub/b.txt", 2);
        temp.Dir("src/empty");
        string dest = Path.Combine(temp.Path, "copy");

        Tools.CopyFilesToDir(Path.Combine(temp.Path, "src"), dest);

        Assert.True(File.Exists(Path.Combine(dest, "a.txt")));
        Assert.Equal(2, new FileInfo(Path.Combine(dest, "sub", "b.txt")).Length);
        Assert.True(Directory.Exists(Path.Combine(dest, "empty")));
    }

    /// <summary>
    /// A directory lands in a folder of its own name, out/src, whereas a single file goes straight
    /// into out under the name given.
    /// </summary>
    [Fact]
    public void CopyFilesToDirKeepSrcDirName_NestsADirectoryUnderItsOwnName()
    {
        temp.File("src/a.txt");
        string file = temp.File("single.txt");
        string dest = Path.Combine(temp.Path, "out");

        Tools.CopyFilesToDirKeepSrcDirName(Path.Combine(temp.Path, "src"), dest, "");
        Tools.CopyFilesToDirKeepSrcDirName(file, dest, "named.txt");

        Assert.True(File.Exists(Path.Combine(dest, "src", "a.txt")));
        Assert.True(File.Exists(Path.Combine(dest, "named.txt")));
    }

    /// <summary>
    /// The file starts with 100 bytes. Without truncation, 97 old ones would follow the three new
    /// ones when read back.
    /// </summary>
    [Fact]
    public void SaveNativeFile_TruncatesAndReadFileReadsBack()
    {
        string path = temp.File("data.bin", 100);

        Tools.SaveNativeFile([1, 2, 3], path);

        Assert.Equal([1, 2, 3], Tools.ReadFile(path));
    }

    /// <summary>
    /// The write failure is logged and not thrown, so the caller gets no exception to react to.
    /// </summary>
    [Fact]
    public void SaveNativeFile_IntoAMissingDirectory_Logs()
    {
        using var console = new LogCapture();

        Tools.SaveNativeFile([1], Path.Combine(temp.Path, "no", "such", "file"));

        Assert.StartsWith("保存出错：", Assert.Single(console.Lines).Text);
    }

    /// <summary>
    /// The hash is the well-known MD5 of "abc". For a missing file the exception carries the
    /// helper's own prefix in its message.
    /// </summary>
    [Fact]
    public void GetMD5HashFromFile_GivesLowerCaseHex_AndWrapsFailures()
    {
        string path = temp.File("abc.txt");
        File.WriteAllText(path, "abc");

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Tools.GetMD5HashFromFile(path));
        var e = Assert.ThrowsAny<Exception>(() => Tools.GetMD5HashFromFile(Path.Combine(temp.Path, "missing")));
        Assert.StartsWith("GetMD5HashFromFile() fail,error:", e.Message);
    }

    /// <summary>
    /// The first file is a PNG of one pixel, the second ten zero bytes. The log is captured before
    /// both loads, so a single line also shows that the good image logged nothing.
    /// </summary>
    [Fact]
    public void GetNativeFile_DecodesAnImage_AndGivesNullForOtherBytes()
    {
        string png = temp.File("dot.png");
        File.WriteAllBytes(png, Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg=="));
        string junk = temp.File("junk.png", 10);
        using var console = new LogCapture();

        var texture = Tools.GetNativeFile(png);
        Assert.NotNull(texture);
        Assert.Equal((1, 1), (texture.Width, texture.Height));

        Assert.Null(Tools.GetNativeFile(junk));
        Assert.Equal(LogKind.Error, Assert.Single(console.Lines).Kind);
    }

    /// <summary>
    /// The parts are joined with a forward slash whatever the platform's own separator is.
    /// </summary>
    [Fact]
    public void PathAddEnviroment_PrefixesTheWorkingDirectory() =>
        Assert.Equal(Directory.GetCurrentDirectory() + "/x/y", Tools.PathAddEnviroment("x/y"));
}
