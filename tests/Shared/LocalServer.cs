using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port that records every request (its body read first)
/// and hands it to a handler on the thread pool, so a handler may wait without holding up others.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener listener;

    public LocalServer(Func<HttpListenerContext, Task> handle)
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener = new HttpListener();
            listener.Prefixes.Add(Url);
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                _ = Task.Run(async () =>
                {
                    try
                    {
                        var request = context.Request;
                        string body = await new StreamReader(request.InputStream).ReadToEndAsync();
                        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                        foreach (string? key in request.Headers.AllKeys)
                            headers[key!] = request.Headers[key]!;
                        Requests.Enqueue(new Seen(request.HttpMethod, request.RawUrl ?? "", headers, body));
                        await handle(context);
                    }
                    catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                    {
                        // The client went away.
                    }
                });
            }
        });
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    public ConcurrentQueue<Seen> Requests { get; } = new();

    /// <summary>A port that nothing listens on at the moment of asking.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Writes <paramref name="body"/> with a status and closes the response.</summary>
    public static async Task Reply(HttpListenerContext context, int status, byte[] body, bool chunked = false)
    {
        context.Response.StatusCode = status;
        context.Response.SendChunked = chunked;
        if (!chunked)
            context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    /// <summary>A handler that announces 1000 bytes, sends 250 of them and the rest once <paramref name="gate"/> is released.</summary>
    public static Func<HttpListenerContext, Task> QuarterThenRest(SemaphoreSlim gate) => async c =>
    {
        c.Response.ContentLength64 = 1000;
        await c.Response.OutputStream.WriteAsync(new byte[250]);
        await c.Response.OutputStream.FlushAsync();
        await gate.WaitAsync();
        await c.Response.OutputStream.WriteAsync(new byte[750]);
        c.Response.Close();
    };

    public void Dispose() => listener.Close();

    public sealed record Seen(string Method, string Target, Dictionary<string, string> Headers, string Body);
}
