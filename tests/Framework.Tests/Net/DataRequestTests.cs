/*
 * Tests text requests against a local HTTP server, along with the signing helpers that go with
 * them. A request is queued on NetWorld and moves on as frames are stepped, so tests step until a
 * callback or flag shows the end, and then compare what the server saw. The signing secret is
 * static in NetToolMgr, so each test that changes it saves the old value and puts it back in a
 * finally block.
 */
using TestSupport;
using Tindrel;

namespace Framework.Tests.Net;

public class DataRequestTests
{
    /// <summary>
    /// Forty lower-case hex digits, a form the setter accepts.
    /// </summary>
    private const string Secret = "0123456789abcdef0123456789abcdef01234567";

    /// <summary>
    /// Headers given by the caller replace the default ones: the second row expects X-A alone,
    /// without the content type of the first. The charset is expected as a header of its own, not
    /// as part of Content-Type.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Requests => new()
    {
        // case, method seen, body seen, headers seen besides Host and Content-Length ("name=value")
        { "post", "POST", "{\"a\":1}", ["Content-Type=application/json", "charset=utf-8"] },
        { "post with headers", "POST", "{\"a\":1}", ["X-A=1"] },
        { "get with body", "GET", "q=1", [] },
        { "get with headers", "GET", "", ["X-B=2"] },
        { "get", "GET", "", [] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void DataRequests_SendTheirMethodBodyAndHeaders_AndHandBackTheText(string kind, string method, string body, string[] headers)
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, "answer"u8.ToArray()));
        var texts = new List<string>();
        // Each case goes through a different overload or argument set; the GET with a body passes
        // it as the second argument.
        switch (kind)
        {
            case "post":
                world.Queue.DoWebPost(server.Url, "{\"a\":1}", texts.Add);
                break;
            case "post with headers":
                world.Queue.DoWebPost(server.Url, "{\"a\":1}", texts.Add, headers: new() { ["X-A"] = "1" });
                break;
            case "get with body":
                world.Queue.DoWebGet(server.Url, "q=1", texts.Add);
                break;
            case "get with headers":
                world.Queue.DoWebGet(server.Url, texts.Add, headers: new() { ["X-B"] = "2" });
                break;
            default:
                world.Queue.DoWebGet(server.Url, texts.Add);
                break;
        }

        world.FramesUntil(() => texts.Count == 1);

        Assert.Equal("answer", texts[0]);
        var seen = Assert.Single(server.Requests);
        Assert.Equal(method, seen.Method);
        Assert.Equal(body, seen.Body);
        // Header order carries no meaning, so both sides are sorted before they are compared.
        Assert.Equal(headers.Order(), seen.Headers.Where(h => h.Key is not ("Host" or "Content-Length")).Select(h => $"{h.Key}={h.Value}").Order());
    }

    [Fact]
    public void Text_IsKeptAfterTheTaskStops()
    {
        using var world = new NetWorld();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, "kept"u8.ToArray()));
        var task = world.Queue.DoWebPostOne(server.Url, "{}", null);

        world.FramesUntil(() => task._done);

        Assert.Equal("kept", task.Text);
        // The requester is let go when the task stops, so Text has to be held by the task itself.
        Assert.Null(task._requester);
    }

    /// <summary>
    /// The digest is 128 bits, written as 32 upper-case hex digits.
    /// </summary>
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    public void DoSign_IsTheUpperCaseRfc1321Digest(string text, string expected) =>
        Assert.Equal(expected, NetToolMgr.DoSign(text));

    [Fact]
    public void DoSignWithTimeAddKey_SignsTheTextWithTheSecretAppended()
    {
        string before = NetToolMgr.V2appSercetKey;
        try
        {
            NetToolMgr.V2appSercetKey = Secret;
            // The secret is joined straight to the end of the text, with no separator, before the
            // digest is taken.
            Assert.Equal(NetToolMgr.DoSign("t=1&u=2" + Secret), NetToolMgr.DoSignWithTimeAddKey("t=1&u=2"));
        }
        finally
        {
            if (before.Length > 0)
                NetToolMgr.V2appSercetKey = before;
        }
    }

    [Fact]
    public void DoSignWithTimeAddKey_WithoutASecret_Throws_InsteadOfSigningWithNone()
    {
        string before = NetToolMgr.V2appSercetKey;
        // Clears any secret an earlier test left behind, so the call below really starts with
        // none.
        NetToolMgr.ForgetSecret();
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => NetToolMgr.DoSignWithTimeAddKey("t=1&u=2"));
            // The message has to name the setting, so that whoever sees the failure knows what to
            // configure.
            Assert.Contains("Net:SignSecret", e.Message);
        }
        finally
        {
            if (before.Length > 0)
                NetToolMgr.V2appSercetKey = before;
        }
    }

    /// <summary>
    /// One value is too short with 16 digits, one has upper-case letters, and one has the right
    /// length of 40 but ends in a letter that is not a hex digit.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF01234567")]
    [InlineData("0123456789abcdef0123456789abcdef0123456z")]
    public void TheSigningSecret_RefusesOtherForms_WithoutRepeatingThem(string bad)
    {
        var e = Assert.Throws<ArgumentException>(() => NetToolMgr.V2appSercetKey = bad);
        // Error messages tend to end up in logs, so the refused value must not be quoted.
        Assert.DoesNotContain(bad, e.Message);
    }

    [Fact]
    public void ErrorTextAndLogLines_NeverShowTheAuthorizationValueOrTheSecret()
    {
        using var world = new NetWorld();
        string before = NetToolMgr.V2appSercetKey;
        NetToolMgr.V2appSercetKey = Secret;
        // The server echoes what it was sent: a careless or hostile one would.
        using var server = new LocalServer(c =>
        {
            c.Response.AddHeader("X-Echo", c.Request.Headers["Authorization"]!);
            c.Response.AddHeader("X-Token", "tok-5f2a9c");
            c.Response.AddHeader("X-Query", c.Request.Url!.Query);
            return LocalServer.Reply(c, 401, []);
        });
        var failures = new List<string>();
        try
        {
            // The secret travels in the query and the token in a header; the server sends both
            // back in its 401 reply, so they can reach the error text from either side.
            var task = world.Queue.DoWebPostOne(server.Url + "sign?key=" + Secret, "{}", null, (e, _) => failures.Add(e),
                headers: new() { ["Authorization"] = "Bearer tok-5f2a9c" });
            // Turns on the task's own log lines, so the console check below covers them as well.
            // It is set before the first frame, when the request has not begun.
            task._log = true;
            world.FramesUntil(() => failures.Count == 1);
        }
        finally
        {
            if (before.Length > 0)
                NetToolMgr.V2appSercetKey = before;
        }

        // The header's name stays readable and only values are masked, which keeps the error text
        // useful.
        Assert.Contains("X-Echo", failures[0]);
        Assert.Contains("***", failures[0]);
        foreach (string text in new[] { failures[0], world.Console.Text })
        {
            Assert.DoesNotContain("tok-5f2a9c", text);
            Assert.DoesNotContain(Secret, text);
        }
    }
}
