/*
 * Tests downloads of files, pictures, sounds and asset packages from a local server, from the
 * progress reports to the decoded result. The server works on real time while tasks and timers
 * move only with the driver's frames, so semaphores hold a reply back until a test has stepped the
 * frames it wants to count. Tests then step until a callback delivers, and go on for some frames
 * to catch late callbacks or timers left running.
 */
using Kiln;
using Kiln.Audio;
using Kiln.Content;
using Kiln.Graphics;
using Kiln.UI;
using Kiln.Web;
using TestSupport;
using Tindrel;

namespace Framework.Tests.Net;

public class DownloadTests
{
    /// <summary>
    /// Progress timers are known by their description text, and both of NTimer's task lists are
    /// searched. An entry marked as removed but still listed does not count.
    /// </summary>
    private static bool ProgressTimerLeft() =>
        NTimer.InstancMono.RackTasks.Values.Concat(NTimer.InstancMono.StrideTasks.Values)
            .Any(t => t.DEC == "下载进度" && !t.IsRemove);

    [Fact]
    public void AFileDownload_ReportsProgressAtEveryStep_AndOnceMoreBeforeHandingOverTheBytes()
    {
        using var world = new NetWorld();
        // Starts at zero, so the reply cannot finish before Release.
        using var gate = new SemaphoreSlim(0);
        using var server = new LocalServer(LocalServer.QuarterThenRest(gate));
        var events = new List<string>();
        var task = world.Queue.DownFile(server.Url + "file.bin", b => events.Add("bytes " + b.Length),
            downloadProgress: p => events.Add("progress " + p));

        // The first frame starts the request without a report; the next ten bring one each.
        world.Driver.Frame();
        world.Driver.Frames(10);
        Assert.Equal(10, events.Count);
        gate.Release();
        // Waits for the transfer without stepping frames, so no further reports are added in the
        // meantime.
        NetWorld.WaitFor(() => task._requester!.IsDone);
        world.Driver.Frame();

        // Ten reports before the release, then three events in one frame: the usual report, one
        // extra at full progress, and the bytes.
        Assert.Equal(13, events.Count);
        Assert.Equal(["progress 1", "progress 1", "bytes 1000"], events[^3..]);
        Assert.Equal(1000, task.Bytes!.Length);
    }

    [Fact]
    public void AnImageDownload_ReportsAtMostEvery100Ms_DecodesThePicture_AndLeavesNoTimer()
    {
        using var world = new NetWorld();
        using var gate = new SemaphoreSlim(0);
        int calls = 0;
        // The first attempt fails, so the retried one must not report beside the first one's timer.
        using var server = new LocalServer(async c =>
        {
            // Requests may be served on other threads, hence the interlocked count.
            if (Interlocked.Increment(ref calls) == 1)
            {
                await LocalServer.Reply(c, 503, []);
                return;
            }
            await gate.WaitAsync();
            await LocalServer.Reply(c, 200, Fixtures.Png(5, 3));
        });
        var reportedAt = new List<double>();
        Texture2D? picture = null;
        string url = server.Url + "face.png";
        world.Queue.DownTextureFile(url, (_, t) => picture = t, downloadProgress: _ => reportedAt.Add(world.Driver.Engine.Clock.Time));

        // The retried request is still held by the gate here, which gives the timer time for the
        // three or more reports asked for below.
        world.Driver.Frames(40);
        gate.Release();
        world.FramesUntil(() => picture is not null);
        // Frames after the picture has arrived would show a timer that outlived its download.
        world.Driver.Frames(20);

        Assert.Equal(2, calls);
        Assert.Equal((5, 3), (picture!.Width, picture.Height));
        Assert.True(reportedAt.Count >= 3, string.Join(" ", reportedAt));
        // Pairs each report time with the next one. The small allowance covers rounding in the
        // summed frame times.
        Assert.All(reportedAt.Zip(reportedAt.Skip(1)), p => Assert.True(p.Second - p.First >= 0.1 - 1e-6, $"{p.First} then {p.Second}"));
        Assert.False(ProgressTimerLeft());
        // The picture kind writes its start and success lines without being asked to.
        Assert.Contains(world.Console.Lines, l => l.Text.Contains("Begin:" + url, StringComparison.Ordinal));
        Assert.Contains(world.Console.Lines, l => l.Text.Contains("SuccessFinish:" + url, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last value is the expected length in seconds; for the WAV file it is 4000 samples at
    /// 8000 a second, or 0.5.
    /// </summary>
    public static TheoryData<string, AudioFormat, double> Sounds => new()
    {
        { "beep.wav", AudioFormat.Wav, 0.5 },
        { "tone.ogg", AudioFormat.Ogg, 0.2 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void ASoundDownload_DecodesAClipOfTheRightLength_AndLeavesNoTimer(string file, AudioFormat format, double seconds)
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, format == AudioFormat.Wav ? Fixtures.Wav(8000, 4000) : Fixtures.Ogg()));
        AudioClip? clip = null;
        world.Queue.DownWavFile(server.Url + file, format, (_, c) => clip = c, downloadProgress: _ => { });

        world.FramesUntil(() => clip is not null);
        world.Driver.Frames(12);

        Assert.Equal(seconds, clip!.Length, 0.01);
        Assert.False(ProgressTimerLeft());
    }

    /// <summary>
    /// The transfer itself succeeds here, so the success callback runs with null in place of the
    /// media and the failure callback must stay silent.
    /// </summary>
    [Theory]
    [InlineData("image")]
    [InlineData("sound")]
    public void ADownloadThatDoesNotDecode_ReachesTheCallbackAsNone_WithAnErrorLineNamingTheUrl(string kind)
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, "not media"u8.ToArray()));
        string url = server.Url + "broken";
        var results = new List<object?>();
        if (kind == "image")
            world.Queue.DownTextureFile(url, (b, t) => results.Add(t), (_, _) => Assert.Fail("not a failure"));
        else
            world.Queue.DownWavFile(url, AudioFormat.Ogg, (b, c) => results.Add(c), (_, _) => Assert.Fail("not a failure"));

        world.FramesUntil(() => results.Count == 1);

        Assert.Null(results[0]);
        Assert.Contains(world.Console.Errors, l => l.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void DownAndLoadRoleFile_MakesTheFirstTemplate_AndReleasesThePackageAbout100MsLater()
    {
        using var world = new NetWorld();
        // Hero is stored first although Aide comes first by name, so getting Hero shows that names
        // do not decide.
        byte[] zip = Fixtures.Zip(
            ("Hero.tpl", "{ \"name\": \"Hero\", \"components\": [ { \"type\": \"Text\", \"Content\": \"hi\" } ] }"),
            ("Aide.tpl", "{ \"name\": \"Aide\" }"));
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, zip));
        AssetPackage? package = null;
        // The success callback hands over only the made object, so the package is picked up from
        // the event that carries the finished task.
        void OnResult(WebTaskBase t) => package = ((WebTaskDownABAsset)t).assetBundle;
        EventDispatcher.AddEventListener<WebTaskBase>("OnWebTaskReulst", OnResult);
        SceneObject? made = null;
        double madeAt = 0;
        try
        {
            world.Queue.DownAndLoadRoleFile(server.Url + "hero.zip", o =>
            {
                made = o;
                madeAt = world.Driver.Engine.Clock.Time;
            });
            // Waits for both, so the test does not depend on whether the event or the callback
            // comes first.
            world.FramesUntil(() => made is not null && package is not null);
            world.FramesUntil(() => package!.IsReleased);
        }
        finally
        {
            // The dispatcher is static, and a listener left behind would be called with other
            // tests' tasks.
            EventDispatcher.RemoveEventListener<WebTaskBase>("OnWebTaskReulst", OnResult);
        }

        // The release may not come before 0.1 s, and may come up to two and a half frames of 1/60
        // s later, at about 0.142 s.
        Assert.InRange(world.Driver.Engine.Clock.Time - madeAt, 0.1 - 1e-6, 0.1 + 2.5 / 60);
        Assert.Equal("Hero", made!.Name);
        Assert.Equal("hi", made.GetComponent<Text>()!.Content);
        // The object must still be in the scene and alive after its package has been released.
        Assert.Contains(made, world.Driver.Engine.Roots);
        Assert.False(made.IsDestroyed);
        Assert.Contains(world.Console.Lines, l => l.Text == "生成成功:" + world.Queue.Name);
    }

    /// <summary>
    /// The first body is no archive at all; the second is a valid one without a template. Each has
    /// its own error line, matched by its beginning.
    /// </summary>
    [Theory]
    [InlineData("not an archive", "加载失败：AssetBundle为空")]
    [InlineData("no template", "生成失败：")]
    public void DownAndLoadRoleFile_OfABadPackage_SaysSo_AndCallsNeitherCallback(string kind, string line)
    {
        using var world = new NetWorld();
        byte[] body = kind == "no template" ? Fixtures.Zip(("readme.txt", "nothing to make")) : "plain"u8.ToArray();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, body));
        bool called = false;
        world.Queue.DownAndLoadRoleFile(server.Url + "role", _ => called = true, onFail: (_, _) => called = true);

        world.FramesUntil(() => world.Console.Errors.Any(l => l.StartsWith(line, StringComparison.Ordinal)));
        // Ten more frames give a late callback the chance to show itself.
        world.Driver.Frames(10);

        Assert.False(called);
    }
}
