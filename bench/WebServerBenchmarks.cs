using System.Net;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Testing;

namespace Bench;

/// <summary>
/// One small GET on one kept-alive connection: the embedded server against an ASP.NET Core
/// minimal endpoint. The target is at least half the endpoint's requests per second. The
/// embedded server answers in both forms a handler may use: through Reply, which sends the
/// length, and by writing the body and closing without one (a chunked answer, whose last chunk
/// a kept-alive client waits for). Console lines of the embedded server go to a null writer, as
/// the endpoint's logging is off.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WebServerBenchmarks
{
    private static readonly byte[] Ok = "ok"u8.ToArray();

    private MinimalEndpoint? endpoint;
    private EngineDriver? driver;
    private WebServerManager? server;
    private HttpClient? client;
    private string url = "";

    [GlobalSetup(Target = nameof(AspNetCoreMinimal))]
    public void SetUpEndpoint()
    {
        endpoint = new MinimalEndpoint();
        url = endpoint.Url + "hello/";
        client = OneConnection();
    }

    [GlobalSetup(Target = nameof(WebServerManager_Get))]
    public void SetUpReply() => SetUpServer("hello");

    [GlobalSetup(Target = nameof(WebServerManager_GetWithoutLength))]
    public void SetUpBare() => SetUpServer("bare");

    private void SetUpServer(string key)
    {
        driver = new EngineDriver();
        Log.Output = TextWriter.Null;
        WebServerManager.Address = "127.0.0.1";
        server = WebServerManager.Instance;
        server.Init();
        int port = FreePort();
        server.LoadServer(port);
        server.AddGetEvent("hello", static c => WebServerManager.Reply(c, Ok));
        server.AddGetEvent("bare", static c =>
        {
            c.Response.OutputStream.Write(Ok);
            c.Response.Close();
        });
        url = server.URL + key + "/";
        client = OneConnection();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        client?.Dispose();
        server?.RelaseServer();
        driver?.Dispose();
        endpoint?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int AspNetCoreMinimal() => Get();

    [Benchmark]
    public int WebServerManager_Get() => Get();

    [Benchmark]
    public int WebServerManager_GetWithoutLength() => Get();

    private int Get()
    {
        using var response = client!.Send(new HttpRequestMessage(HttpMethod.Get, url));
        using var body = response.Content.ReadAsStream();
        return body.Read(new byte[16]);
    }

    private static HttpClient OneConnection() => new(new SocketsHttpHandler { MaxConnectionsPerServer = 1 });

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
