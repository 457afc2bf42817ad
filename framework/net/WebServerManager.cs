using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Kiln;
using Tindrel;

/// <summary>
/// A small HTTP server over the standard library's listener: GET and POST requests are handed,
/// by the first segment of their path, to handlers that callers register. Handlers run on the
/// listener thread, one request at a time, and answer the request themselves (best through
/// <see cref="Reply(HttpListenerContext, byte[], int)"/>, which sets the length). A handler that
/// throws or a body that cannot be read costs that request a 500 or 400, and a body that does not
/// arrive in time a 408, not the server.
/// With <see cref="AccessToken"/> set, every request must carry it as a bearer token; without
/// one the server listens on the loopback address only.
/// </summary>
public sealed class WebServerManager : ComponentSingleton<WebServerManager>
{
    private static string accessToken = "";
    private static string address = "";
    private static long maxBodyBytes = 1024 * 1024;
    private static long bodyTimeoutTicks = TimeSpan.TicksPerSecond * 10;

    // How long stopping waits for a running handler; a handler that waits for the main thread
    // can only finish once stopping has returned.
    private static readonly TimeSpan HandlerGrace = TimeSpan.FromSeconds(1);

    public readonly Dictionary<string, Action<HttpListenerContext>> GetEvent = [];
    public readonly Dictionary<string, Action<HttpListenerContext, string?>> PostEvent = [];
    public string ip = "";
    public string url = "";
    public HttpListener? httpListener;
    public Thread? thread;

    // Guards both handler tables; the listener thread looks handlers up under it.
    private readonly Lock eventLock = new();

    // The address Init found; ip becomes the one actually listened on.
    private string foundIp = "";
    private volatile Serving? serving;

    /// <summary>
    /// The bearer token that every request must send ("Authorization: Bearer …"); empty means
    /// no token and a server reachable from this machine only. Set from the settings at start-up;
    /// a server that is already listening keeps the token it started with.
    /// </summary>
    public static string AccessToken
    {
        get => accessToken;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(AccessToken));
            if (value.Length > 0 && (value.Trim().Length != value.Length || value.Any(char.IsControl)))
                throw new ArgumentException("The access token must not hold spaces at its ends or control characters.", nameof(AccessToken));
            accessToken = value;
        }
    }

    /// <summary>The address to listen on; empty for the one that the host name resolves to. Must be an IP address.</summary>
    public static string Address
    {
        get => address;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Address));
            if (value.Length > 0 && !IPAddress.TryParse(value, out _))
                throw new ArgumentException("The server address must be an IPv4 or IPv6 address.", nameof(Address));
            address = value;
        }
    }

    /// <summary>Most bytes a request body may have; a larger one is answered 413 unread. 1 MiB by default.</summary>
    public static long MaxBodyBytes
    {
        get => Interlocked.Read(ref maxBodyBytes);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, nameof(MaxBodyBytes));
            Interlocked.Exchange(ref maxBodyBytes, value);
        }
    }

    /// <summary>
    /// Longest time the whole body of one request may take to arrive; a slower one is answered 408,
    /// so one stalled client holds the others back at most this long. 10 s by default.
    /// </summary>
    public static double BodyTimeoutSeconds
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref bodyTimeoutTicks)).TotalSeconds;
        set
        {
            if (!(value > 0) || value > TimeSpan.FromDays(1).TotalSeconds)
                throw new ArgumentOutOfRangeException(nameof(BodyTimeoutSeconds), "The body time-out must be a number of seconds above 0 and at most one day.");
            Interlocked.Exchange(ref bodyTimeoutTicks, TimeSpan.FromSeconds(value).Ticks);
        }
    }

    /// <summary>The host's addresses, for <see cref="GetIP"/>; tests replace it.</summary>
    internal static Func<IPAddress[]> HostAddresses { get; set; } = static () => Dns.GetHostAddresses(Dns.GetHostName());

    /// <summary>The address listened on once <see cref="LoadServer"/> ran; before, the one <see cref="Init"/> found.</summary>
    public string IP => ip;

    public string URL => url;

    /// <summary>Finds the address (the <see cref="Address"/> setting, else the host's IPv4 address) and empties both tables.</summary>
    public void Init()
    {
        foundIp = FindIP();
        ip = foundIp;
        lock (eventLock)
        {
            GetEvent.Clear();
            PostEvent.Clear();
        }
    }

    /// <summary>
    /// Starts listening on <paramref name="part"/>, stopping a previous listener first. Without an
    /// access token a non-loopback address is replaced by 127.0.0.1, and the start line and
    /// <see cref="IP"/> say so.
    /// </summary>
    public void LoadServer(int part)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(part);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(part, IPEndPoint.MaxPort);
        StopServing();
        if (foundIp.Length == 0)
            foundIp = FindIP();
        string token = accessToken;
        string host = token.Length > 0 || IsLoopback(foundIp) ? foundIp : IPAddress.Loopback.ToString();
        ip = host;
        var listener = new HttpListener { AuthenticationSchemes = AuthenticationSchemes.Anonymous };
        httpListener = listener;
        url = string.Format(System.Globalization.CultureInfo.InvariantCulture, "http://{0}:{1}/", InUrl(host), part);
        listener.Prefixes.Add(url);
        NLog.LogInfo(token.Length > 0
            ? "web server: " + host + " (clients must send the access token)"
            : "web server: " + host + " (no Server:AccessToken is set, so only this machine can connect)");
        try
        {
            listener.Start();
        }
        catch (HttpListenerException e)
        {
            NLog.Error("web server: cannot listen on {0}: {1}", url, e.Message);
            listener.Close();
            httpListener = null;
            return;
        }
        var state = new Serving(listener, token.Length > 0 ? SHA256.HashData(Encoding.UTF8.GetBytes(token)) : null);
        serving = state;
        thread = new Thread(() => loop(state)) { IsBackground = true, Name = "WebServerManager" };
        state.Thread = thread;
        thread.Start();
    }

    /// <summary>Registers the GET handler of <paramref name="type"/>, replacing one there; returns the URL to call.</summary>
    public string AddGetEvent(string type, Action<HttpListenerContext> _GetEvent)
    {
        lock (eventLock)
            GetEvent[type] = _GetEvent;
        return url + type + "/";
    }

    /// <summary>Registers the POST handler of <paramref name="type"/>, replacing one there; returns the URL to call.</summary>
    public string AddPostEvent(string type, Action<HttpListenerContext, string?> _PostEvent)
    {
        lock (eventLock)
            PostEvent[type] = _PostEvent;
        return url + type + "/";
    }

    public void DelGetEvent(string type)
    {
        lock (eventLock)
            GetEvent.Remove(type);
    }

    public void DelPostEvent(string type)
    {
        lock (eventLock)
            PostEvent.Remove(type);
    }

    /// <summary>
    /// Empties both tables and stops the server; no handler starts after this returns. A running
    /// handler gets a short time to finish and is then left to finish on its own, so a handler
    /// that waits for the main thread cannot freeze it.
    /// </summary>
    public void RelaseServer()
    {
        lock (eventLock)
        {
            GetEvent.Clear();
            PostEvent.Clear();
        }
        StopServing();
    }

    /// <summary>
    /// The request body as text in the request's encoding, or null when it declares none. Throws
    /// <see cref="InvalidDataException"/> when the body is larger than <see cref="MaxBodyBytes"/>
    /// (reading stops there), <see cref="TimeoutException"/> when it has not arrived whole within
    /// <see cref="BodyTimeoutSeconds"/>, and <see cref="IOException"/> or
    /// <see cref="HttpListenerException"/> when it cannot be read.
    /// </summary>
    public static string? GetRequestPostData(HttpListenerRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.HasEntityBody)
            return null;
        long limit = MaxBodyBytes;
        if (request.ContentLength64 > limit)
            throw new InvalidDataException($"The request body of {request.ContentLength64} bytes is larger than {limit} bytes.");
        long deadline = Environment.TickCount64 + (long)Math.Ceiling(BodyTimeoutSeconds * 1000);
        using var body = request.InputStream;
        using var copy = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = ReadBefore(body, buffer, deadline)) > 0)
        {
            if (copy.Length + n > limit)
                throw new InvalidDataException($"The request body is larger than {limit} bytes.");
            copy.Write(buffer, 0, n);
        }
        using var reader = new StreamReader(new MemoryStream(copy.GetBuffer(), 0, (int)copy.Length), request.ContentEncoding);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Answers with <paramref name="body"/> and closes the response. The length is sent with it,
    /// so a kept-alive client need not wait for the end of a chunked answer.
    /// </summary>
    public static void Reply(HttpListenerContext context, byte[] body, int status = 200)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(body);
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        context.Response.Close(body, willBlock: true);
    }

    /// <summary><see cref="Reply(HttpListenerContext, byte[], int)"/> with <paramref name="text"/> as UTF-8 plain text.</summary>
    public static void Reply(HttpListenerContext context, string text, int status = 200)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(text);
        context.Response.ContentType = "text/plain; charset=utf-8";
        Reply(context, Encoding.UTF8.GetBytes(text), status);
    }

    protected override void OnDestroy()
    {
        RelaseServer();
        base.OnDestroy();
    }

    // One read that gives up at the deadline. The stream cannot cancel a read, so a read that
    // times out is left pending; closing the connection ends it.
    private static int ReadBefore(Stream body, byte[] buffer, long deadline)
    {
        var read = body.ReadAsync(buffer, 0, buffer.Length);
        long left = deadline - Environment.TickCount64;
        if (!read.IsCompleted && (left <= 0 || !((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(left))))
            throw new TimeoutException("The request body did not arrive in time.");
        return read.GetAwaiter().GetResult();
    }

    private static string FindIP() => address.Length > 0 ? address : GetIP();

    /// <summary>The first IPv4 address of the host, or 127.0.0.1 when there is none or the lookup fails.</summary>
    private static string GetIP()
    {
        try
        {
            foreach (var a in HostAddresses())
            {
                if (a.AddressFamily == AddressFamily.InterNetwork)
                    return a.ToString();
            }
        }
        catch (Exception e) when (e is SocketException or ArgumentException or InvalidOperationException)
        {
        }
        return "127.0.0.1";
    }

    /// <summary>The request loop of the listener thread; it ends when the listener is stopped or fails.</summary>
    private void loop(Serving state)
    {
        var listener = state.Listener;
        try
        {
            while (!state.Stopping)
            {
                var context = listener.GetContext();
                Serve(state, context);
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            if (!state.Stopping)
                NLog.Error("web server: the listener stopped: {0}", e.Message);
        }
        finally
        {
            listener.Close();
        }
    }

    private void Serve(Serving state, HttpListenerContext context)
    {
        var request = context.Request;
        string target = request.RawUrl ?? "";
        try
        {
            if (!state.Admits(request))
            {
                context.Response.AddHeader("WWW-Authenticate", "Bearer");
                Answer(context, 401);
                return;
            }
            if (request.HttpMethod == "POST")
            {
                string key = PathKey(target);
                string? body;
                try
                {
                    body = GetRequestPostData(request);
                }
                catch (InvalidDataException)
                {
                    Answer(context, 413);
                    return;
                }
                catch (TimeoutException)
                {
                    NLog.Error("web server: the body of POST {0} did not arrive within {1} s", target, BodyTimeoutSeconds);
                    Answer(context, 408);
                    return;
                }
                catch (Exception e) when (e is IOException or HttpListenerException or DecoderFallbackException)
                {
                    NLog.Error("web server: the body of POST {0} cannot be read: {1}", target, e.Message);
                    Answer(context, 400);
                    return;
                }
                Action<HttpListenerContext, string?>? handler;
                lock (eventLock)
                    handler = state.Stopping ? null : PostEvent.GetValueOrDefault(key);
                if (handler is null)
                    CloseEmpty(context.Response);
                else
                    handler(context, body);
            }
            else if (request.HttpMethod == "GET")
            {
                ("GET:" + target).Log();
                (request.Url?.PathAndQuery).Log();
                string key = PathKey(target);
                Action<HttpListenerContext>? handler;
                lock (eventLock)
                    handler = state.Stopping ? null : GetEvent.GetValueOrDefault(key);
                if (handler is null)
                    CloseEmpty(context.Response);
                else
                    handler(context);
            }
            else
            {
                context.Response.AddHeader("Allow", "GET, POST");
                Answer(context, 405);
            }
        }
        catch (Exception e)
        {
            NLog.Error("web server: {0} {1} failed: {2}", request.HttpMethod, target, e);
            Answer(context, 500);
        }
    }

    private static void CloseEmpty(HttpListenerResponse response)
    {
        response.ContentLength64 = 0;
        response.Close();
    }

    // Closes the connection after an error answer: an unread body must not be taken for the next request.
    private static void Answer(HttpListenerContext context, int status)
    {
        var response = context.Response;
        try
        {
            response.StatusCode = status;
            response.KeepAlive = false;
            response.ContentLength64 = 0;
            response.Close();
        }
        catch (Exception e) when (e is InvalidOperationException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The handler had begun its answer already: cut the connection rather than send half of one.
            response.Abort();
        }
    }

    /// <summary>The text between the first and second "/" of the raw target; the query stays in it.</summary>
    internal static string PathKey(string target)
    {
        int first = target.IndexOf('/', StringComparison.Ordinal);
        if (first < 0)
            return "";
        int second = target.IndexOf('/', first + 1);
        return second < 0 ? target[(first + 1)..] : target[(first + 1)..second];
    }

    private void StopServing()
    {
        var state = serving;
        serving = null;
        if (state is not null)
        {
            lock (eventLock)
                state.Stopping = true;
            state.Listener.Close();
            // The listener thread itself cannot wait for itself.
            if (state.Thread is { } t && t != Thread.CurrentThread && !t.Join(HandlerGrace))
                NLog.Warning("web server: stopped while a handler was still running; it finishes on its own");
        }
        else
        {
            httpListener?.Close();
        }
    }

    private static bool IsLoopback(string text) => IPAddress.TryParse(text, out var a) && IPAddress.IsLoopback(a);

    private static string InUrl(string host) =>
        IPAddress.TryParse(host, out var a) && a.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + host + "]" : host;

    /// <summary>One started listener with what its thread needs.</summary>
    private sealed class Serving(HttpListener listener, byte[]? tokenHash)
    {
        public HttpListener Listener { get; } = listener;

        public Thread? Thread { get; set; }

        public volatile bool Stopping;

        public bool Admits(HttpListenerRequest request)
        {
            if (tokenHash is null)
                return true;
            string? header = request.Headers["Authorization"];
            if (header is null || !header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
                return false;
            // Comparing digests keeps the time independent of where, and whether by length, the texts differ.
            byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(header.AsSpan(7).Trim().ToString()));
            return CryptographicOperations.FixedTimeEquals(given, tokenHash);
        }
    }
}
