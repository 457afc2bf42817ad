/*
 * Runs WebRequest against small servers on the local machine and checks the result, error text,
 * headers, progress and decoded content. Send only starts a request, so a test calls WaitDone
 * before reading the outcome. Failures in the exchange are reported through Result and Error
 * rather than thrown, while a malformed header throws as soon as it is set. A Handler, where one
 * is given, turns the body into an image, a sound or a package.
 */
using Kiln.Testing;
using Kiln.Web;
using TestSupport;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Polls IsDone and fails the test if it does not become true in time. It says nothing about
    /// success, so callers check Result themselves.
    /// </summary>
    private static void WaitDone(WebRequest request) =>
        Assert.True(Poll.Until(() => request.IsDone), "the request did not finish");

    [Fact]
    public void Post_SendsBodyAndHeadersAsGiven_AndReadsTextHeadersAndStatus()
    {
        using var server = new LocalServer(c =>
        {
            c.Response.AddHeader("X-Reply", "yes");
            return LocalServer.Reply(c, 201, "héllo"u8.ToArray());
        });
        using var request = new WebRequest(server.Url + "data", "post") { UploadBody = "{\"a\":1}"u8.ToArray(), Timeout = 10 };
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("charset", "utf-8");

        request.Send();
        WaitDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(201, request.ResponseCode);
        Assert.Equal("héllo", request.Text);
        // Counts bytes, not characters: "héllo" has five characters, but é takes two bytes in
        // UTF-8.
        Assert.Equal(6ul, request.DownloadedBytes);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal("yes", request.ResponseHeaders!["X-Reply"]);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("{\"a\":1}", seen.Body);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("utf-8", seen.Headers["charset"]);
        Assert.DoesNotContain("Expect", seen.Headers.Keys);
        // Nothing beyond the listed headers may be sent, so a header that the HTTP library adds by
        // itself fails here.
        Assert.Empty(seen.Headers.Keys.Except(["Host", "Content-Length", "Content-Type", "charset"]));
    }

    /// <summary>
    /// Each kind selects a server path or a special URL in the test below. The two "too-large"
    /// cases differ in when the size is known: one reply declares its 5000 bytes up front, while
    /// the chunked one declares none and has to be stopped while it is being read.
    /// </summary>
    public static TheoryData<string, WebRequestResult, string> Failures => new()
    {
        { "status", WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found" },
        { "closed", WebRequestResult.ConnectionError, "refused" },
        { "silent", WebRequestResult.ConnectionError, "timed out after 1 s" },
        { "declared-too-large", WebRequestResult.ConnectionError, "larger than the limit of 1000 bytes" },
        { "chunked-too-large", WebRequestResult.ConnectionError, "larger than the limit of 1000 bytes" },
        { "not-http", WebRequestResult.ConnectionError, "not an absolute http or https URL" },
        { "bad-image", WebRequestResult.DataProcessingError, "not a readable PNG or JPEG" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_EndWithTheirResultAndAnErrorText(string kind, WebRequestResult expected, string errorPart)
    {
        using var server = new LocalServer(c => c.Request.Url!.AbsolutePath switch
        {
            "/status" => LocalServer.Reply(c, 404, "missing"u8.ToArray()),
            "/chunked-too-large" => LocalServer.Reply(c, 200, new byte[5000], chunked: true),
            "/bad-image" => LocalServer.Reply(c, 200, "no picture"u8.ToArray()),
            _ => LocalServer.Reply(c, 200, new byte[5000]),
        });
        using var silent = new SilentServer();
        string url = kind switch
        {
            "closed" => $"http://127.0.0.1:{LocalServer.FreePort()}/",
            "silent" => silent.Url,
            "not-http" => "file:///etc/hostname",
            _ => server.Url + kind,
        };
        // These values appear in the expected texts, "after 1 s" and "1000 bytes", so change both
        // together. An unusable URL does not throw here or in Send; it ends as a ConnectionError.
        using var request = new WebRequest(url) { Timeout = 1, MaxResponseBytes = 1000 };
        if (kind == "bad-image")
            request.Handler = new ImageHandler();

        request.Send();
        WaitDone(request);

        Assert.Equal(expected, request.Result);
        Assert.Contains(errorPart, request.Error, StringComparison.OrdinalIgnoreCase);
        // A 404 still delivers its body, so a caller can read what the server said.
        if (kind == "status")
            Assert.Equal("missing", request.Text);
    }

    [Fact]
    public void Dispose_AbortsARunningRequest()
    {
        using var silent = new SilentServer();
        // Not a using declaration, because Dispose is the step under test. IsDone, Result and
        // Error must stay readable after it.
        var request = new WebRequest(silent.Url);
        request.Send();
        // Gives the request time to get under way, so that Dispose meets a running request and not
        // one that has barely started.
        Thread.Sleep(50);

        request.Dispose();
        WaitDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("released", request.Error);
    }

    [Theory]
    [InlineData("X-Evil", "a\r\nHost: elsewhere")]
    [InlineData("Bad Name", "v")]
    public void Headers_ThatWouldBreakTheRequest_AreRefused(string name, string value)
    {
        using var request = new WebRequest("http://127.0.0.1:1/");
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void Handlers_DecodeImagesAndSoundsByFormat()
    {
        using var driver = new EngineDriver();
        byte[] png = Fixtures.Png(3, 2, new byte[3 * 2 * 4]);
        byte[] ogg = Fixtures.Ogg();
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, c.Request.Url!.AbsolutePath switch
        {
            "/pic.png" => png,
            "/tone.ogg" => ogg,
            _ => Fixtures.Wav(8000, 4000),
        }));
        var image = new ImageHandler();
        var wav = new AudioClipHandler(AudioFormat.Wav);
        var vorbis = new AudioClipHandler(AudioFormat.Ogg);
        using var r1 = new WebRequest(server.Url + "pic.png") { Handler = image };
        using var r2 = new WebRequest(server.Url + "beep.wav") { Handler = wav };
        using var r3 = new WebRequest(server.Url + "tone.ogg") { Handler = vorbis };

        // The three are sent before any is waited for, so they can run at the same time with
        // separate handlers.
        foreach (var r in new[] { r1, r2, r3 })
            r.Send();
        foreach (var r in new[] { r1, r2, r3 })
            WaitDone(r);

        Assert.Equal((3, 2), (image.Texture!.Width, image.Texture.Height));
        // 4000 samples at 8000 per second last half a second. The name "beep" comes from the last
        // part of the URL without its extension.
        Assert.Equal(0.5, wav.Clip!.Length, 3);
        Assert.Equal("beep", wav.Clip.Name);
        Assert.InRange(vorbis.Clip!.Length, 0.19, 0.21);
    }

    [Fact]
    public void AssetPackageHandler_ReadsThePackageOnTheMainThread_AndNamesWhyNot()
    {
        using var driver = new EngineDriver();
        byte[] zip = Fixtures.Zip(("Box.tpl", "{ \"name\": \"Box\" }"));
        using var server = new LocalServer(c => LocalServer.Reply(c, 200, c.Request.Url!.AbsolutePath == "/box" ? zip : "plain"u8.ToArray()));
        var good = new AssetPackageHandler();
        var bad = new AssetPackageHandler();
        using var r1 = new WebRequest(server.Url + "box") { Handler = good };
        using var r2 = new WebRequest(server.Url + "text") { Handler = bad };
        r1.Send();
        r2.Send();
        WaitDone(r1);
        WaitDone(r2);

        Assert.Equal("Box", Assert.Single(good.Package!.LoadAllTemplates()).Name);
        // The download itself worked, but its body is no archive. The handler then gives a null
        // Package and puts the reason in PackageError, where AssetPackage.LoadFromMemory would
        // throw.
        Assert.Null(bad.Package);
        Assert.Contains("not a zip archive", bad.PackageError);
    }

    [Fact]
    public void Progress_FollowsTheBodyOfAKnownLength()
    {
        // Starts at zero, so the server holds back the rest of the body until Release. It is
        // declared before the server and therefore disposed after it, since the server's handler
        // waits on it.
        using var gate = new SemaphoreSlim(0);
        using var server = new LocalServer(LocalServer.QuarterThenRest(gate));
        using var request = new WebRequest(server.Url);
        request.Send();
        Assert.True(Poll.Until(() => request.DownloadedBytes >= 250), "the first quarter did not arrive");

        // Must be read before the gate opens; afterwards the rest could arrive first and the value
        // would no longer be 250 / 1000 = 0.25.
        float part = request.DownloadProgress;
        gate.Release();
        WaitDone(request);

        Assert.Equal(0.25f, part);
        Assert.Equal(1000ul, request.DownloadedBytes);
        Assert.Equal(WebRequestResult.Success, request.Result);
    }
}
