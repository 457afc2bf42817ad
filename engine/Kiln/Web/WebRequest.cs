using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Kiln.Web;

/// <summary>
/// One HTTP request over the shared <see cref="HttpClient"/>. It is set up and sent on the main
/// thread, runs on the thread pool and is polled from the main thread (<see cref="IsDone"/>,
/// <see cref="Result"/>, <see cref="DownloadProgress"/>). Nothing here throws for a network
/// failure: the result says what happened. <see cref="Dispose"/> releases it and aborts a
/// transfer still running. The error text never carries the request's headers.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The default of <see cref="MaxResponseBytes"/>: 256 MiB.</summary>
    public const long DefaultMaxResponseBytes = 256L * 1024 * 1024;

    private const int StateNew = 0;
    private const int StateRunning = 1;
    private const int StateDone = 2;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Cookies and decompression are off: a request carries only the headers it was given.
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
        MaxAutomaticRedirections = 10,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> headers = [];
    private readonly CancellationTokenSource release = new();
    private int state;
    private long received;
    private long expected = -1;
    private WebRequestResult result;
    private string? error;
    private long responseCode;
    private Dictionary<string, string>? responseHeaders;

    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method.ToUpperInvariant();
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Whole seconds the request may take from sending to the last byte; 0 or less for no limit.</summary>
    public int Timeout { get; set; }

    /// <summary>The raw body to send, or null for none. It goes out without a content type of its own.</summary>
    public byte[]? UploadBody { get; set; }

    /// <summary>What receives the response body; a plain buffer unless replaced before sending.</summary>
    public ResponseHandler Handler { get; set; } = new BufferHandler();

    /// <summary>Whether the body waits for the server's "100 Continue"; off by default.</summary>
    public bool UseExpect100Continue { get; set; }

    /// <summary>A response larger than this fails with a connection error before it is read whole.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public bool IsDone => Volatile.Read(ref state) == StateDone;

    public WebRequestResult Result => IsDone ? result : WebRequestResult.InProgress;

    /// <summary>Why the request failed, or null when it has not.</summary>
    public string? Error => IsDone ? error : null;

    /// <summary>The response's status code; 0 until the response's headers arrive.</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>Bytes of the body received so far.</summary>
    public ulong DownloadedBytes => (ulong)Interlocked.Read(ref received);

    /// <summary>
    /// From 0 to 1: the part of the body received, when its length is known; 0 while it is not,
    /// and 1 once the request is done.
    /// </summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone)
                return 1f;
            long total = Interlocked.Read(ref expected);
            return total > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref received) / (double)total) : 0f;
        }
    }

    /// <summary>The response's headers (content headers included), or null until they arrive.</summary>
    public IReadOnlyDictionary<string, string>? ResponseHeaders => Volatile.Read(ref responseHeaders);

    /// <summary>The body as text, once done.</summary>
    public string? Text => IsDone ? Handler.Text : null;

    /// <summary>The body, once done.</summary>
    public byte[]? Bytes => IsDone ? Handler.Bytes : null;

    /// <summary>
    /// Adds a header to send, in call order. Names must be HTTP tokens; values must not break the
    /// line. Content headers (such as Content-Type) travel with the body.
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        foreach (char c in name)
        {
            if (c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c))
                throw new ArgumentException($"\"{name}\" is not a header name.", nameof(name));
        }
        if (value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"The value of the header {name} holds a line break.", nameof(value));
        headers.Add(new(name, value));
    }

    /// <summary>Starts the request. A URL that is not absolute http or https ends it at once with a connection error.</summary>
    public void Send()
    {
        ObjectDisposedException.ThrowIf(release.IsCancellationRequested, this);
        if (Interlocked.CompareExchange(ref state, StateRunning, StateNew) != StateNew)
            throw new InvalidOperationException("A web request is sent only once.");
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(WebRequestResult.ConnectionError, "the URL is not an absolute http or https URL");
            return;
        }
        _ = Task.Run(() => RunAsync(uri));
    }

    /// <summary>Releases the request: a transfer still running is aborted and ends with a connection error.</summary>
    public void Dispose() => release.Cancel();

    private async Task RunAsync(Uri uri)
    {
        using var timeout = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(release.Token, timeout.Token);
        if (Timeout > 0)
            timeout.CancelAfter(TimeSpan.FromSeconds(Timeout));
        try
        {
            using var message = BuildMessage(uri);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token)
                .ConfigureAwait(false);
            Interlocked.Exchange(ref responseCode, (long)response.StatusCode);
            Volatile.Write(ref responseHeaders, HeadersOf(response));
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxResponseBytes || length > Array.MaxLength)
            {
                Finish(WebRequestResult.ConnectionError, $"the response of {length} bytes is larger than the limit of {MaxResponseBytes} bytes");
                return;
            }
            Interlocked.Exchange(ref expected, length ?? -1);
            byte[]? body = await ReadBodyAsync(response.Content, length, linked.Token).ConfigureAwait(false);
            if (body is null)
            {
                Finish(WebRequestResult.ConnectionError, $"the response is larger than the limit of {MaxResponseBytes} bytes");
                return;
            }
            var charset = CharsetOf(response.Content.Headers.ContentType);
            if (!response.IsSuccessStatusCode)
            {
                Handler.Complete(body, charset, uri, decode: false);
                Finish(WebRequestResult.ProtocolError,
                    $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
                return;
            }
            if (Handler.Complete(body, charset, uri, decode: true))
                Finish(WebRequestResult.Success, null);
            else
                Finish(WebRequestResult.DataProcessingError, Handler.Error);
        }
        catch (OperationCanceledException) when (release.IsCancellationRequested)
        {
            Finish(WebRequestResult.ConnectionError, "the request was released before it finished");
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, $"the request timed out after {Timeout} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Finish(WebRequestResult.ConnectionError, e.Message);
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        message.Headers.ExpectContinue = UseExpect100Continue;
        if (UploadBody is { } upload)
            message.Content = new ByteArrayContent(upload);
        foreach (var (name, value) in headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
                continue;
            // Content headers belong to the body; a request without one gets an empty body for them.
            message.Content ??= new ByteArrayContent([]);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new InvalidOperationException($"The header {name} cannot be sent.");
        }
        return message;
    }

    // Null when the body grows beyond the limit; reading stops there.
    private async Task<byte[]?> ReadBodyAsync(HttpContent content, long? length, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        if (length is { } known)
        {
            var body = new byte[known];
            int at = 0;
            while (at < body.Length)
            {
                int n = await stream.ReadAsync(body.AsMemory(at), token).ConfigureAwait(false);
                if (n == 0)
                    throw new IOException($"the response ended after {at} of {known} bytes");
                at += n;
                Interlocked.Add(ref received, n);
            }
            return body;
        }
        using var collected = new MemoryStream();
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (collected.Length + read > MaxResponseBytes)
                    return null;
                collected.Write(chunk, 0, read);
                Interlocked.Add(ref received, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return collected.ToArray();
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated)
            all[name] = values.ToString();
        foreach (var (name, values) in response.Content.Headers.NonValidated)
            all[name] = values.ToString();
        return all;
    }

    private static Encoding? CharsetOf(MediaTypeHeaderValue? type)
    {
        if (type?.CharSet is not { Length: > 0 } name)
            return null;
        try
        {
            return Encoding.GetEncoding(name.Trim('"'));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private void Finish(WebRequestResult outcome, string? message)
    {
        result = outcome;
        error = message;
        Volatile.Write(ref state, StateDone);
    }
}
