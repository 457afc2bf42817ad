/*
 * Runs queued web tasks against local HTTP servers inside a headless engine. Tasks enter through
 * AddTask or through wrappers such as DoWebGet and DownFile; an engine frame starts them, the
 * network works in real time, and a later frame delivers the callback and removes the task. Tests
 * therefore alternate between running frames and waiting for traffic. Many run a few frames more
 * after the expected result, to catch a callback or a retry that comes twice.
 */
using System.Text;
using TestSupport;
using Tindrel;

namespace Framework.Tests.Net;

/// <summary>
/// Each test declares its NetWorld first, so the engine is disposed last, after the server that its
/// tasks talk to.
/// </summary>
public class WebTaskMgrTests
{
    [Fact]
    public void SixtyQueued_FiftyStartAtTheNextStep_TheRestInQueueOrderAsRunningOnesFinish()
    {
        using var world = new NetWorld();
        // Starts at zero, so each request is held open until the test releases it. It is declared
        // before the server and so outlives it, because the server's handlers wait on it.
        using var gate = new SemaphoreSlim(0);
        using var server = new LocalServer(async c =>
        {
            await gate.WaitAsync();
            await LocalServer.Reply(c, 200, "ok"u8.ToArray());
        });
        int finished = 0;
        var tasks = new List<WebTaskBase>();
        for (int i = 0; i < 60; i++)
        {
            tasks.Add(new WebTaskGetData(server.Url + "hold/" + i, _ => finished++));
            world.Queue.AddTask(tasks[i]);
        }

        // One frame fills the working list up to its cap of 50 in queue order; tasks 50 to 59 stay
        // in the waiting list.
        world.Driver.Frame();
        Assert.Equal(tasks[..50], world.Queue._working);
        Assert.Equal(tasks[50..], world.Queue._waiting);
        NetWorld.WaitFor(() => server.Requests.Count == 50);
        // Gives a request beyond the cap time to arrive before the count is checked again.
        Thread.Sleep(100);
        Assert.Equal(50, server.Requests.Count);

        gate.Release(5);
        world.FramesUntil(() => finished == 5);
        Assert.Equal(60 - 5, world.Queue.WebTaskCount());
        // Which five requests get through the gate first is not fixed, so only the newcomers are
        // compared: tasks 50 to 54 must have moved up in order. The total of 55 is 50 working and
        // 5 waiting.
        Assert.Equal(tasks[50..55], world.Queue._working.Where(t => tasks.IndexOf(t) >= 50));
        Assert.Equal(tasks[55..], world.Queue._waiting);

        // More than the 55 still needed, so no later request waits at the gate.
        gate.Release(100);
        world.FramesUntil(() => finished == 60);
        Assert.Equal(0, world.Queue.WebTaskCount());
        Assert.Equal(60, server.Requests.Count);
    }

    [Fact]
    public void AProtocolError_CallsTheFailureCallbackOnce_WithTheErrorTest_AndLeavesInTheSameStep()
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c =>
        {
            c.Response.AddHeader("X-Why", "broken");
            return LocalServer.Reply(c, 500, "no"u8.ToArray());
        });
        var failures = new List<(string Text, object Task)>();
        var task = new WebTaskGetData(server.Url + "api", _ => Assert.Fail("no success"), (e, t) => failures.Add((e, t)));
        world.Queue.AddTask(task);

        world.Driver.Frame();
        // No frames run during this wait, so the request finishes in the background while the
        // callback is still held back. The next frame must then report the failure, remove the
        // task and drop its requester, all in one step.
        NetWorld.WaitFor(() => task._requester!.IsDone);
        Assert.Empty(failures);
        world.Driver.Frame();

        var (text, sender) = Assert.Single(failures);
        Assert.Same(task, sender);
        Assert.StartsWith("web request error:=>  error:HTTP/1.1 500 Internal Server Error  result:ProtocolError   ResponseHeaders:{", text);
        Assert.Contains("\"X-Why\":\"broken\"", text);
        Assert.EndsWith("    _url: " + server.Url + "api", text);
        // The text given to the callback, the one kept by the task and the one logged as an error
        // must be the same.
        Assert.Equal(text, task.GetError());
        Assert.Contains(text, world.Console.Errors);
        Assert.Equal(0, world.Queue.WebTaskCount());
        Assert.Null(task._requester);
        Assert.True(task._done);
    }

    [Fact]
    public void ATaskWhoseServerNeverAnswers_TimesOutWhenItsFrameTimeReachesItsBudget()
    {
        using var world = new NetWorld();
        using var silent = new SilentServer();
        var failures = new List<string>();
        world.Queue.DoWebGet(silent.Url, _ => Assert.Fail("no success"), (e, _) => failures.Add(e), timeOut: 2);

        // The first frame starts the task; each later one adds 0.25 s, so the eighth of them reaches 2 s.
        world.Driver.Frames(8, 0.25);
        Assert.Empty(failures);
        world.Driver.Frame(0.25);

        Assert.Equal(["web request timeout:"], failures);
        Assert.Equal(0, world.Queue.WebTaskCount());
        // A time-out reaches the callback but is not logged as an error, unlike a protocol error.
        Assert.DoesNotContain(world.Console.Errors, l => l.Contains("timeout", StringComparison.Ordinal));
    }

    /// <summary>
    /// Comparisons with NaN are false, so a task with such a budget would never reach it. It has to
    /// be refused when it is handed in, and still through the failure callback, not by an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("DoWebGet")]
    [InlineData("DoWebPost")]
    [InlineData("DownFile")]
    public void ATimeOutThatIsNotANumber_IsRefusedThroughTheFailureCallback_WithoutARequest(string entry)
    {
        using var world = new NetWorld();
        using var silent = new SilentServer();
        var failures = new List<string>();
        Action<string, object> onFail = (e, _) => failures.Add(e);
        switch (entry)
        {
            case "DoWebGet":
                world.Queue.DoWebGet(silent.Url, _ => Assert.Fail("no success"), onFail, timeOut: float.NaN);
                break;
            case "DoWebPost":
                // With no retries the refusal is reported at once; a retry would be refused in the
                // same way.
                world.Queue.DoWebPost(silent.Url, "{}", _ => Assert.Fail("no success"), onFail, timeOut: float.NaN, retryTimes: 0);
                break;
            default:
                world.Queue.DownFile(silent.Url, _ => Assert.Fail("no success"), onFail, timeOut: float.NaN);
                break;
        }

        world.FramesUntil(() => failures.Count > 0, maxFrames: 100);
        world.Driver.Frames(3);

        Assert.Equal(["web request error:the time-out is not a number of seconds."], failures);
        Assert.Equal(0, world.Queue.WebTaskCount());
    }

    /// <summary>
    /// The number is how many retries are allowed after the first attempt, so the server must see
    /// one request more than that.
    /// </summary>
    public static TheoryData<string, int> Wrappers => new()
    {
        { "DoWebPost", 3 },
        { "DownFile", 0 },
        { "DownFile", 2 },
        { "DownTextureFile", 1 },
    };

    [Theory]
    [MemberData(nameof(Wrappers))]
    public void RetryWrappers_AgainstAFailingServer_RetryNumberedThenReportOnce(string wrapper, int retryTimes)
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 503, []));
        string url = server.Url + "flaky";
        var reported = new List<object>();
        Action<string, object> onFail = (_, t) => reported.Add(t);
        switch (wrapper)
        {
            case "DoWebPost":
                world.Queue.DoWebPost(url, "{}", _ => { }, onFail, retryTimes: retryTimes);
                break;
            case "DownFile":
                world.Queue.DownFile(url, _ => { }, onFail, retryTimes: retryTimes);
                break;
            default:
                world.Queue.DownTextureFile(url, (_, _) => { }, onFail, retryTimes: retryTimes);
                break;
        }

        world.FramesUntil(() => reported.Count > 0);
        // Runs on after the first report, so that a second report or an extra request would show
        // up in the counts below.
        world.Driver.Frames(10);

        string line = wrapper == "DoWebPost" ? "Post失败第{0}次重试，{1}" : "下载失败第{0}次重试，{1}";
        // Retries are numbered from 1. With two retries there are lines for 1 and 2, three
        // requests in all, and a single report after the last failure.
        var expectedLines = Enumerable.Range(1, retryTimes).Select(n => string.Format(line, n, url));
        Assert.Equal(expectedLines, world.Console.Errors.Where(l => l.Contains("重试", StringComparison.Ordinal)));
        Assert.Equal(retryTimes + 1, server.Requests.Count);
        Assert.Single(reported);
        Assert.Equal(0, world.Queue.WebTaskCount());
    }

    /// <summary>
    /// A header name may not contain a space, so the request fails before anything is sent and the
    /// server, which would answer 200, sees nothing. The failure still uses up the one retry and
    /// leaves its log line.
    /// </summary>
    [Fact]
    public void AHeaderThatCannotBeSent_FailsLikeARequest_AndTheRetryWrapperReportsItOnce()
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, "ok"u8.ToArray()));
        var reported = new List<string>();
        world.Queue.DoWebPost(server.Url, "{}", _ => Assert.Fail("no success"), (e, _) => reported.Add(e),
            headers: new() { ["Bad Name"] = "v" }, retryTimes: 1);

        world.FramesUntil(() => reported.Count > 0);
        world.Driver.Frames(5);

        var text = Assert.Single(reported);
        Assert.StartsWith("web request error:", text);
        Assert.Single(world.Console.Errors, l => l.Contains("重试", StringComparison.Ordinal));
        Assert.Empty(server.Requests);
        Assert.Equal(0, world.Queue.WebTaskCount());
    }

    [Fact]
    public void Success_RaisesTheResultEventAfterTheCallback_AndTheResponseSurvivesStop()
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c =>
        {
            c.Response.AddHeader("X-Tag", "t1");
            return LocalServer.Reply(c, 200, Encoding.UTF8.GetBytes("pong"));
        });
        var order = new List<string>();
        void OnResult(WebTaskBase t) =>
            order.Add($"event {t.Text} done={t._done} tagged={t.ResponseHeaders!.Contains("\"X-Tag\":\"t1\"", StringComparison.Ordinal)}");
        // The dispatcher is static, so the listener is removed in the finally block; otherwise it
        // would go on receiving results from later tests.
        EventDispatcher.AddEventListener<WebTaskBase>("OnWebTaskReulst", OnResult);
        try
        {
            world.Queue.DoWebGet(server.Url, text => order.Add("complete " + text));
            // Waits for both entries, the callback's and the event's. By the time of the event the
            // task is done, yet its text and headers must still be readable.
            world.FramesUntil(() => order.Count == 2);
        }
        finally
        {
            EventDispatcher.RemoveEventListener<WebTaskBase>("OnWebTaskReulst", OnResult);
        }

        Assert.Equal(["complete pong", "event pong done=True tagged=True"], order);
    }

    [Fact]
    public void ACallbackThatThrows_IsLogged_AndTheQueueGoesOn()
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, "x"u8.ToArray()));
        int calls = 0;
        bool second = false;
        world.Queue.DoWebGet(server.Url + "a", _ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });
        world.Queue.DoWebGet(server.Url + "b", _ => second = true);

        // Waiting for an empty queue as well shows that the task whose callback threw was removed
        // too. The frames after it show that the callback is not called again.
        world.FramesUntil(() => second && world.Queue.WebTaskCount() == 0);
        world.Driver.Frames(5);

        Assert.Equal(1, calls);
        Assert.Contains(world.Console.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void AResponseLargerThanTheLimit_FailsTheTask()
    {
        using var world = new NetWorld();
        // The declared answer gives away its 5000 bytes in a header; the chunked one shows its
        // size only as the data arrives. Both must fail against the limit of 1000.
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, new byte[5000], chunked: c.Request.RawUrl == "/chunked"));
        // The limit is static, so it is saved here and restored in the finally block for the tests
        // that follow.
        long limit = WebTaskBase.MaxDownloadBytes;
        WebTaskBase.MaxDownloadBytes = 1000;
        var failures = new List<string>();
        bool succeeded = false;
        try
        {
            world.Queue.DownFile(server.Url + "declared", _ => succeeded = true, (e, _) => failures.Add(e));
            world.Queue.DownFile(server.Url + "chunked", _ => succeeded = true, (e, _) => failures.Add(e));
            world.FramesUntil(() => failures.Count == 2);
        }
        finally
        {
            WebTaskBase.MaxDownloadBytes = limit;
        }

        Assert.False(succeeded);
        Assert.All(failures, f => Assert.Contains("larger than the limit of 1000 bytes", f));
    }
}
