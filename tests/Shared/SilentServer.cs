/*
 * A TCP listener on a free loopback port takes connections on a background task and holds them
 * open unanswered, for tests of a client that waits on a reply.
 */
using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>Accepts connections on 127.0.0.1 and never answers, until disposed.</summary>
internal sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps accepted clients reachable, so that none is finalized and its connection closed early.
    /// </summary>
    private readonly List<TcpClient> held = [];

    public SilentServer()
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    lock (held)
                        held.Add(client);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public void Dispose()
    {
        // Stopping first makes the pending accept throw, which ends the loop.
        listener.Stop();
        lock (held)
        {
            foreach (var c in held)
                c.Dispose();
        }
    }
}
