using System.Net;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;

namespace Bench;

/// <summary>
/// One small GET on one kept-alive connection: the embedded server against an ASP.NET Core
/// minimal endpoint. The target is at least half the endpoint's requests per second. Console
/// lines of the embedded server go to a null writer, as the endpoint's logging is off.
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
    public void SetUpServer()
    {
        driver = new EngineDriver();
        Log.Output = TextWriter.Null;
        WebServerManager.Address = "127.0.0.1";
        server = WebServerManager.Instance;
        server.Init();
        int port = FreePort();
        server.LoadServer(port);
        url = server.AddGetEvent("hello", static c =>
        {
            c.Response.ContentLength64 = Ok.Length;
            c.Response.OutputStream.Write(Ok);
            c.Response.Close();
        });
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
