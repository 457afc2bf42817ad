/*
 * Drives the embedded HTTP server over real sockets on 127.0.0.1. The constructor sets the static
 * address and calls Init, a test registers handlers by key and calls LoadServer, and Dispose stops
 * the server and resets the static settings, which would otherwise carry over into the next test.
 * Well-formed requests go through Call; malformed, oversized or unfinished bodies are written by
 * hand through Raw or a bare TcpClient, because HttpClient would not send them. Handlers run while
 * the test thread is blocked in a request, so on another thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kiln.Testing;
using TestSupport;

namespace Framework.Tests.Net;

/// <summary>The embedded server, started on 127.0.0.1 and a free port; the tests call it with a plain HTTP client.</summary>
public sealed class WebServerManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the engine and the
    /// log capture exist before the constructor asks for WebServerManager.Instance.
    /// </summary>
    private readonly EngineDriver driver = new();
    private readonly LogCapture console = new();
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly WebServerManager server;
    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so each case asks
    /// for its own free port.
    /// </summary>
    private readonly int port = LocalServer.FreePort();

    public WebServerManagerTests()
    {
        // Set before Init, because Init works out the server's IP from it.
        WebServerManager.Address = "127.0.0.1";
        server = WebServerManager.Instance;
        server.Init();
    }

    public void Dispose()
    {
        // Stopping comes first, while the engine still exists and before the settings change under
        // a running server. Two tests have already stopped it by then, so a second call must be
        // harmless.
        server.RelaseServer();
        WebServerManager.AccessToken = "";
        WebServerManager.Address = "";
        // The settings are put back as literals, not as saved values, so a test that changes
        // another static setting needs a matching line here.
        WebServerManager.MaxBodyBytes = 1024 * 1024;
        WebServerManager.BodyTimeoutSeconds = 10;
        WebServerManager.HostAddresses = static () => Dns.GetHostAddresses(Dns.GetHostName());
        client.Dispose();
        console.Dispose();
        driver.Dispose();
    }

    /// <summary>
    /// Sends one request and returns its status with the whole body as text. An error status comes
    /// back as a number because Send does not throw for it; only a failed connection or the
    /// client's 10 second limit throws. A null body sends no content and a null token sends no
    /// Authorization header.
    /// </summary>
    private (int Status, string Body) Call(string method, string target, string? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), $"http://127.0.0.1:{port}{target}");
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8);
        if (token is not null)
            request.Headers.Authorization = new("Bearer", token);
        using var response = client.Send(request);
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return ((int)response.StatusCode, reader.ReadToEnd());
    }

    /// <summary>Sends raw bytes on one connection and reads what comes back until the server closes it.</summary>
    private string Raw(string head, byte[]? body = null)
    {
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, port);
        // A read that gets nothing for 10 seconds throws, so a server that leaves the connection
        // open fails the test instead of hanging it.
        tcp.ReceiveTimeout = 10000;
        var stream = tcp.GetStream();
        stream.Write(Encoding.ASCII.GetBytes(head));
        if (body is not null)
            stream.Write(body);
        var answer = new MemoryStream();
        var buffer = new byte[4096];
        int n;
        // Read returns 0 only once the server has closed its side. A request that expects a 200
        // must therefore ask for "Connection: close", or this loop waits until the receive
        // time-out.
        while ((n = stream.Read(buffer)) > 0)
            answer.Write(buffer, 0, n);
        return Encoding.ASCII.GetString(answer.ToArray());
    }

    // A POST at /p/ that tells whether it ran, and a page at /good/ for the next client.
    private Func<bool> ServeAPostAndAGoodPage()
    {
        // The returned delegate and the handler share this captured local, so the caller sees a
        // later change. It is read with Volatile.Read because the handler sets it on another
        // thread.
        bool called = false;
        server.AddPostEvent("p", (c, _) =>
        {
            called = true;
            Write(c, "p");
        });
        server.AddGetEvent("good", c => Write(c, "fine"));
        server.LoadServer(port);
        return () => Volatile.Read(ref called);
    }

    /// <summary>
    /// Writes without setting a content length and then closes the response, which ends the answer.
    /// Each handler must end its response in some way, or the client waits until its time-out.
    /// </summary>
    private static void Write(HttpListenerContext c, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        c.Response.OutputStream.Write(bytes);
        c.Response.Close();
    }

    /// <summary>
    /// The key is matched as a whole first segment with its closing slash: "/abc/x/y" reaches
    /// "abc", but "/abc?x=1" has no slash after the segment and does not. A request that matches no
    /// key still gets status 200, with an empty body.
    /// </summary>
    [Theory]
    [InlineData("/abc/", "hit")]
    [InlineData("/abc/x/y", "hit")]
    [InlineData("/abc/?x=1", "hit")]
    [InlineData("/abc?x=1", "")]
    [InlineData("/other/", "")]
    public void GetRequests_ReachTheHandlerOfTheirFirstPathSegment_QueryIncluded(string target, string body)
    {
        // The handler is added after the server has started, so the table may change while it
        // listens, and the returned URL already holds the port.
        server.LoadServer(port);
        string url = server.AddGetEvent("abc", c => Write(c, "hit"));

        Assert.Equal($"http://127.0.0.1:{port}/abc/", url);
        Assert.Equal((200, body), Call("GET", target));
    }

    [Fact]
    public void PostRequests_GetTheirBody_OrNoneWhenTheyHaveNone()
    {
        // A request without a body hands the handler null, not an empty string. The Chinese text
        // shows that the bytes are decoded as UTF-8.
        var bodies = new List<string?>();
        server.AddPostEvent("save", (c, body) =>
        {
            bodies.Add(body);
            Write(c, "saved");
        });
        server.LoadServer(port);

        Assert.Equal((200, "saved"), Call("POST", "/save/", "名字=书官"));
        Assert.Equal((200, "saved"), Call("POST", "/save/"));

        Assert.Equal(["名字=书官", null], bodies);
    }

    [Fact]
    public void Handlers_AreReplacedAndRemovedByKey()
    {
        server.LoadServer(port);
        server.AddGetEvent("k", c => Write(c, "first"));
        // A key holds one handler, so the second registration replaces the first and does not
        // throw.
        server.AddGetEvent("k", c => Write(c, "second"));
        Assert.Equal((200, "second"), Call("GET", "/k/"));

        server.DelGetEvent("k");
        // Removing a key that was never added is a no-op in both tables.
        server.DelGetEvent("never-there");
        server.DelPostEvent("never-there");
        Assert.Equal((200, ""), Call("GET", "/k/"));
    }

    [Fact]
    public void RelaseServer_EmptiesTheTables_AndClosesThePort()
    {
        server.AddGetEvent("a", c => Write(c, "a"));
        server.AddPostEvent("b", (c, _) => Write(c, "b"));
        server.LoadServer(port);
        // Proves that the port was answering, so the refused connection further down can only come
        // from the stop.
        Assert.Equal((200, "a"), Call("GET", "/a/"));

        server.RelaseServer();

        Assert.Empty(server.GetEvent);
        Assert.Empty(server.PostEvent);
        using var tcp = new TcpClient();
        Assert.Throws<SocketException>(() => tcp.Connect(IPAddress.Loopback, port));
    }

    [Fact]
    public void AThrowingHandler_Costs500_AndTheNextRequestIsServed()
    {
        // The exception must end in a 500 and a log entry without ending the loop that accepts
        // requests; the second call checks that.
        server.AddGetEvent("bad", _ => throw new InvalidOperationException("handler bug"));
        server.AddGetEvent("good", c => Write(c, "fine"));
        server.LoadServer(port);

        Assert.Equal(500, Call("GET", "/bad/").Status);
        Assert.Equal((200, "fine"), Call("GET", "/good/"));
        Assert.Contains("handler bug", console.Text);
    }

    [Fact]
    public void AnUnreadableBody_Costs400_AndTheNextRequestIsServed()
    {
        var called = ServeAPostAndAGoodPage();

        // A chunk must open with its size in hexadecimal. "zz-not-a-size" is none, so reading the
        // body fails before any handler could get it.
        string answer = Raw("POST /p/ HTTP/1.1\r\nHost: 127.0.0.1\r\nTransfer-Encoding: chunked\r\n\r\nzz-not-a-size\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 400", answer);
        Assert.False(called());
        Assert.Equal((200, "fine"), Call("GET", "/good/"));
    }

    [Theory]
    [InlineData("declared")]
    [InlineData("chunked")]
    public void ABodyOverTheLimit_Costs413_WithoutBeingReadWhole(string kind)
    {
        // Both cases exceed 1000 bytes: one declares 50,000,000 and sends 100, the other sends a
        // chunk of hexadecimal 800, which is 2048 bytes. The first can be refused from its header,
        // the second only while reading.
        WebServerManager.MaxBodyBytes = 1000;
        bool called = false;
        server.AddPostEvent("p", (c, _) =>
        {
            called = true;
            Write(c, "p");
        });
        server.LoadServer(port);

        // The declared body is never sent whole: the answer must come without it.
        string answer = kind == "declared"
            ? Raw("POST /p/ HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 50000000\r\n\r\n", new byte[100])
            : Raw("POST /p/ HTTP/1.1\r\nHost: 127.0.0.1\r\nTransfer-Encoding: chunked\r\n\r\n800\r\n" + new string('x', 0x800) + "\r\n0\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 413", answer);
        Assert.False(called);
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass and 1001 are refused, whether the length is declared
    /// up front or found by counting chunks.
    /// </summary>
    [Theory]
    [InlineData("declared", 1000, 200)]
    [InlineData("declared", 1001, 413)]
    [InlineData("chunked", 1000, 200)]
    [InlineData("chunked", 1001, 413)]
    public void ABodyOfExactlyTheLimit_ReachesItsHandler_OneByteMoreCosts413(string kind, int size, int status)
    {
        WebServerManager.MaxBodyBytes = 1000;
        // Stays null unless the handler runs, so the last assertion checks both the length
        // received with a 200 and the absence of a call with a 413.
        int? received = null;
        server.AddPostEvent("p", (c, body) =>
        {
            received = body!.Length;
            Write(c, "p");
        });
        server.LoadServer(port);

        string body = new('x', size);
        // The chunk size is written in hexadecimal, so 1000 becomes 3e8 and 1001 becomes 3e9. The
        // body is ASCII, so its length in characters equals its length in bytes.
        string answer = kind == "declared"
            ? Raw($"POST /p/ HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\nContent-Length: {size}\r\n\r\n{body}")
            : Raw($"POST /p/ HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\nTransfer-Encoding: chunked\r\n\r\n{size:x}\r\n{body}\r\n0\r\n\r\n");

        Assert.StartsWith($"HTTP/1.1 {status}", answer);
        Assert.Equal(status == 200 ? size : null, received);
    }

    /// <summary>
    /// Neither body can ever be complete: the first lacks 90 of its declared 100 bytes, the second
    /// lacks the zero-size chunk that ends a chunked body.
    /// </summary>
    [Theory]
    [InlineData("declares 100, sends 10", "Content-Length: 100\r\n\r\n0123456789")]
    [InlineData("chunked, never ends", "Transfer-Encoding: chunked\r\n\r\n5\r\nabcde\r\n")]
    public void AStalledBody_Costs408AfterTheBodyTimeOut_AndOtherClientsAreServed(string _, string rest)
    {
        WebServerManager.BodyTimeoutSeconds = 0.5;
        var called = ServeAPostAndAGoodPage();

        // The stalled client keeps its connection open: only the server's time-out can end it.
        using var stalled = new TcpClient();
        stalled.Connect(IPAddress.Loopback, port);
        stalled.ReceiveTimeout = 10000;
        var stream = stalled.GetStream();
        stream.Write(Encoding.ASCII.GetBytes("POST /p/ HTTP/1.1\r\nHost: 127.0.0.1\r\n" + rest));
        var answer = new StreamReader(stream, Encoding.ASCII);

        // Sent while the stalled connection is still open, so a server that read bodies one client
        // at a time would delay this answer.
        Assert.Equal((200, "fine"), Call("GET", "/good/"));
        // Blocks until the status line arrives, which takes about the half second of the body
        // time-out; the socket's 10 second limit bounds the wait.
        Assert.StartsWith("HTTP/1.1 408", answer.ReadLine());
        Assert.False(called());
        Assert.Contains("did not arrive", console.Text);
    }

    [Fact]
    public void Stopping_WhileAHandlerWaitsForTheMainThread_ReturnsAndStartsNoOtherHandler()
    {
        // Taken on the test thread. What the handler posts to it runs only when the driver runs a
        // frame, which is how the handler is kept waiting across the stop.
        var main = SynchronizationContext.Current!;
        using var entered = new ManualResetEventSlim();
        using var handedOver = new ManualResetEventSlim();
        bool finished = false;
        int calls = 0;
        server.AddGetEvent("wait", c =>
        {
            Interlocked.Increment(ref calls);
            entered.Set();
            main.Post(_ => handedOver.Set(), null);
            // Bounded only so that a server that waits for this handler fails the test instead of hanging it.
            handedOver.Wait(Poll.HangLimit);
            Volatile.Write(ref finished, true);
            Write(c, "late");
        });
        server.LoadServer(port);
        var first = Task.Run(() => Call("GET", "/wait/"));
        // Without this wait the server could be stopped before the request reached its handler,
        // and the test would prove nothing.
        Assert.True(entered.Wait(Poll.HangLimit));

        server.RelaseServer();

        Assert.False(Volatile.Read(ref finished), "stopping waited for a handler that waits for the main thread");
        using var tcp = new TcpClient();
        Assert.Throws<SocketException>(() => tcp.Connect(IPAddress.Loopback, port));
        // Runs the posted callback, which sets handedOver and lets the handler finish after the
        // server has already stopped.
        driver.Frame();
        Assert.True(Poll.Until(() => Volatile.Read(ref finished)));
        Assert.Equal(1, calls);
        // The late answer may or may not reach the client, so its outcome is ignored. The wait
        // only keeps the request from outliving the test and its HttpClient.
        _ = Record.Exception(() => first.Wait(Poll.HangLimit));
    }

    /// <summary>
    /// On a kept-alive connection the client needs a length or chunks to know where an answer ends.
    /// The two Chinese characters take three UTF-8 bytes each, hence 6; the byte array gives 3, and
    /// a path without a handler gives 0. The null in each tuple means that no chunked header was
    /// sent.
    /// </summary>
    [Fact]
    public void Replies_AndAnswersWithoutAHandler_CarryTheirLength_OnAKeptAliveConnection()
    {
        server.AddGetEvent("text", c => WebServerManager.Reply(c, "书官"));
        server.AddGetEvent("bytes", c => WebServerManager.Reply(c, new byte[] { 1, 2, 3 }, 201));
        server.LoadServer(port);

        var lengths = new List<(int, long?, bool?)>();
        foreach (string target in (string[])["/text/", "/bytes/", "/none/"])
        {
            using var response = client.Send(new HttpRequestMessage(HttpMethod.Get, $"http://127.0.0.1:{port}{target}"));
            lengths.Add(((int)response.StatusCode, response.Content.Headers.ContentLength, response.Headers.TransferEncodingChunked));
        }

        Assert.Equal([(200, 6L, null), (201, 3L, null), (200, 0L, null)], lengths);
    }

    [Theory]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    [InlineData("HEAD")]
    public void OtherMethods_Cost405(string method)
    {
        // Handlers for both methods exist under the key, so the 405 comes from the method alone; a
        // missing handler would give 200.
        server.AddGetEvent("a", c => Write(c, "a"));
        server.AddPostEvent("a", (c, _) => Write(c, "a"));
        server.LoadServer(port);

        Assert.Equal(405, Call(method, "/a/").Status);
    }

    /// <summary>
    /// A missing token and a wrong one get the same 401, and neither runs the handler. The token
    /// must also stay out of the server's URL and of the console.
    /// </summary>
    [Theory]
    [InlineData(null, 401)]
    [InlineData("wrong-token", 401)]
    [InlineData("s3cret-token-for-tests", 200)]
    public void WithAnAccessToken_OnlyRequestsThatCarryItReachAHandler(string? token, int status)
    {
        WebServerManager.AccessToken = "s3cret-token-for-tests";
        int calls = 0;
        server.AddGetEvent("a", c =>
        {
            calls++;
            Write(c, "a");
        });
        server.LoadServer(port);

        Assert.Equal(status, Call("GET", "/a/", token: token).Status);
        Assert.Equal(status == 200 ? 1 : 0, calls);
        Assert.Equal($"http://127.0.0.1:{port}/", server.URL);
        Assert.DoesNotContain("s3cret-token-for-tests", console.Text);
    }

    [Fact]
    public void WithoutAnAccessToken_ItListensOnLoopbackOnly_AndItsUrlSaysSo()
    {
        WebServerManager.Address = "192.0.2.10";
        server.Init();
        server.LoadServer(port);
        string url = server.AddGetEvent("a", c => Write(c, "a"));

        Assert.Equal("127.0.0.1", server.IP);
        Assert.Equal($"http://127.0.0.1:{port}/a/", url);
        Assert.Equal((200, "a"), Call("GET", "/a/"));
        Assert.Contains(console.Lines, l => l.Text.Contains("127.0.0.1", StringComparison.Ordinal)
            && l.Text.Contains("only this machine", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value only names a case; the switch in the test turns it into a HostAddresses
    /// delegate.
    /// </summary>
    public static TheoryData<string, string> HostLookups => new()
    {
        { "v6 then v4", "192.168.1.7" },
        { "v6 only", "127.0.0.1" },
        { "fails", "127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(HostLookups))]
    public void Init_TakesTheHostsFirstIPv4Address_Else127001(string lookup, string expected)
    {
        WebServerManager.Address = "";
        WebServerManager.HostAddresses = lookup switch
        {
            "v6 then v4" => () => [IPAddress.Parse("fe80::1"), IPAddress.Parse("192.168.1.7"), IPAddress.Parse("10.0.0.3")],
            "v6 only" => () => [IPAddress.IPv6Loopback],
            _ => () => throw new SocketException((int)SocketError.HostNotFound),
        };

        server.Init();

        Assert.Equal(expected, server.IP);
    }
}
