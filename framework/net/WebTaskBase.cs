using System.Globalization;
using System.Text;
using Kiln;
using Kiln.Web;

namespace Tindrel;

/// <summary>
/// The base of every web task: one request of the engine's HTTP client, started, polled and
/// stopped by <see cref="WebTaskMgr"/> on the main thread. Failures reach <see cref="_onFail"/>
/// and the console, never exceptions. Messages never show the signing secret or the value of an
/// Authorization header that the task sends.
/// </summary>
public class WebTaskBase
{
    public const string LogFail = "web request error:";
    public const string LogTimeout = "web request timeout:";

    /// <summary>The platform time-out of data requests, in seconds.</summary>
    public const int Time_Out = 60;

    /// <summary>The colour of the start lines.</summary>
    protected static readonly Color BeginColor = new(0.2f, 0.8f, 0.8f);

    /// <summary>The colour of most kinds' success lines.</summary>
    protected static readonly Color FinishColor = new(0.2f, 0.1f, 0.9f);

    private const string Hidden = "***";

    private static long maxDownloadBytes = WebRequest.DefaultMaxResponseBytes;

    public EWebTaskType eWebTaskType;
    public Action<string, object>? _onFail;
    public string _url;

    /// <summary>Seconds of frame time the task may run before the queue times it out.</summary>
    public float _timeOut;

    /// <summary>Seconds of frame time the current request has run.</summary>
    public float _workingTime;

    public byte[]? Bytes;
    public string? Text;

    /// <summary>The response's headers as JSON text, kept after the task stops.</summary>
    public string? ResponseHeaders;

    public WebRequest? _requester;
    public bool _done;
    public string _lastErr = "";
    public bool _retry;
    public bool _log;
    public ulong _last;
    public float _time;

    private List<string>? confidential;

    public WebTaskBase(string url, Action<string, object>? onFail = null, float timeOut = 60, bool retry = false, bool log = false)
    {
        ArgumentNullException.ThrowIfNull(url);
        _url = url;
        _onFail = onFail;
        _timeOut = timeOut;
        _retry = retry;
        _log = log;
    }

    /// <summary>
    /// Most bytes a response may have; a larger one fails the task instead of filling memory.
    /// 256 MiB unless the settings say otherwise.
    /// </summary>
    public static long MaxDownloadBytes
    {
        get => Volatile.Read(ref maxDownloadBytes);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            Volatile.Write(ref maxDownloadBytes, value);
        }
    }

    /// <summary>Whether the request is finished; without a request, whether the task has stopped.</summary>
    public bool Done => _requester is not null ? _requester.IsDone : _done;

    /// <summary>
    /// Records the start time; each kind then builds and sends its request. Throws
    /// <see cref="ArgumentException"/> for a time-out that is not a number, which would never run out.
    /// </summary>
    public virtual void Begin()
    {
        if (float.IsNaN(_timeOut))
            throw new ArgumentException("the time-out is not a number of seconds.");
        _time = RealTime();
        _last = 0;
    }

    /// <summary>Releases the request; keeps the failure callback when the task is to be retried.</summary>
    public virtual void FailStop()
    {
        ReleaseRequest();
        if (!_retry)
            _onFail = null;
        _done = true;
    }

    /// <summary>Releases the request and drops the callbacks.</summary>
    public virtual void Stop()
    {
        ReleaseRequest();
        _onFail = null;
        _done = true;
    }

    /// <summary>True when there is no request or it ended with a connection or protocol error; then <see cref="_lastErr"/> says why.</summary>
    public virtual bool HasError()
    {
        if (_requester is null)
        {
            _lastErr = "no request";
            return true;
        }
        var result = _requester.Result;
        if (result is not (WebRequestResult.ConnectionError or WebRequestResult.ProtocolError))
            return false;
        KeepResponseHeaders();
        _lastErr = Scrub("web request error:=>  error:" + _requester.Error + "  result:" + result.ToString()
            + "   ResponseHeaders:" + ResponseHeaders + "    _url: " + _url);
        NLog.Error(_lastErr);
        return true;
    }

    public virtual void ErrorStop()
    {
        if (_requester is null)
            return;
        _onFail?.Invoke(_lastErr, this);
        FailStop();
    }

    public virtual void TimeoutStop()
    {
        _lastErr = LogTimeout;
        _onFail?.Invoke(LogTimeout, this);
        FailStop();
    }

    /// <summary>Raises "OnWebTaskReulst" with this task; each kind first hands over its result.</summary>
    public virtual void SuccessFinish() => RaiseResult();

    public virtual string GetError() => _lastErr;

    /// <summary>
    /// Fails a task that could not be sent as a request error: the failure callback with the
    /// reason, then <see cref="FailStop"/>. It counts as not done, so a retry wrapper takes it for
    /// a failed attempt.
    /// </summary>
    internal void FailUnsent(string reason)
    {
        _lastErr = Scrub(LogFail + reason);
        _done = false;
        _onFail?.Invoke(_lastErr, this);
        FailStop();
    }

    /// <summary>Adds <paramref name="rt"/> seconds to the working time; true once the budget is used.</summary>
    public virtual bool IsTimeout(float rt)
    {
        _workingTime += rt;
        return _timeOut <= _workingTime;
    }

    /// <summary>With <see cref="_log"/> set, writes the progress and speed since the previous sample.</summary>
    public void Speed()
    {
        if (!_log || _requester is null)
            return;
        float p = _requester.DownloadProgress;
        float now = RealTime();
        float prev = _time;
        _time = RealTime();
        ulong bytes = _requester.DownloadedBytes;
        ulong old = _last;
        _last = _requester.DownloadedBytes;
        if (p > 0)
        {
            Scrub(string.Format(CultureInfo.InvariantCulture, "use time: {0}s  speed:{1} Kb/s  已下载:{2} Kb   {3}%   url::{4}",
                _workingTime, (bytes - old) * 0.0009765625f / (now - prev), _last * 0.0009765625f, p * 100f, _url)).Log(Color.Green);
        }
        else
        {
            Scrub(string.Format(CultureInfo.InvariantCulture, "use time:{0}s  等待中----url::{1}", _workingTime, _url)).Log(Color.Yellow);
        }
    }

    /// <summary>
    /// Sends a data request: the platform time-out <see cref="Time_Out"/>, <paramref name="body"/>
    /// as UTF-8 when there is one, a plain buffer, no 100-continue wait, and <paramref name="headers"/>
    /// in their order.
    /// </summary>
    protected void SendData(string method, string? body, Dictionary<string, string>? headers)
    {
        var request = OpenRequest(method, new BufferHandler());
        request.Timeout = Time_Out;
        if (body is not null)
            request.UploadBody = Encoding.UTF8.GetBytes(body);
        request.UseExpect100Continue = false;
        if (headers is not null)
        {
            foreach (var (name, value) in headers)
                SetHeader(name, value);
        }
        SendRequest();
    }

    /// <summary>
    /// Sends a download's GET request into <paramref name="handler"/>. With <paramref name="report"/>,
    /// a progress timer runs beside it and its id goes to <paramref name="timerId"/>.
    /// </summary>
    protected void SendDownload(ResponseHandler handler, Action? report, ref string timerId)
    {
        OpenRequest("GET", handler);
        if (report is not null)
            timerId = DownloadTimer.Start(this, report);
        SendRequest();
    }

    /// <summary>
    /// A new request for <see cref="_url"/> into <paramref name="handler"/>, limited to
    /// <see cref="MaxDownloadBytes"/>; the kind sets it up before <see cref="SendRequest"/>.
    /// </summary>
    protected WebRequest OpenRequest(string method, ResponseHandler handler)
    {
        _requester = new WebRequest(_url, method) { MaxResponseBytes = MaxDownloadBytes, Handler = handler };
        return _requester;
    }

    /// <summary>Sends the request that <see cref="OpenRequest"/> made; the working time counts from here.</summary>
    protected void SendRequest()
    {
        _workingTime = 0;
        _requester?.Send();
        _done = false;
    }

    /// <summary>Calls <paramref name="progress"/>, if set, with the request's download progress.</summary>
    protected void ReportProgress(Action<float>? progress)
    {
        if (_requester is not null)
            progress?.Invoke(_requester.DownloadProgress);
    }

    /// <summary>With <see cref="_log"/> set, writes <paramref name="prefix"/> and the URL in a colour.</summary>
    protected void LogStep(string prefix, Color color)
    {
        if (_log)
            LogLine(prefix + _url, color);
    }

    /// <summary>Stores the response's text and headers, hands the text to <paramref name="onComplete"/> and finishes.</summary>
    protected void FinishWithText(WebRequest request, Action<string>? onComplete)
    {
        KeepResponseHeaders();
        Text = request.Text ?? "";
        onComplete?.Invoke(Text);
        FinishAndStop();
    }

    /// <summary>Stores the response's body (empty when nothing arrived) in <see cref="Bytes"/>, and its headers.</summary>
    protected byte[] ReadBody(WebRequest request)
    {
        byte[] bytes = request.Bytes ?? [];
        Bytes = bytes;
        KeepResponseHeaders();
        return bytes;
    }

    /// <summary>How every kind's success ends once its result is handed over: the event, then <see cref="Stop"/>.</summary>
    protected void FinishAndStop()
    {
        RaiseResult();
        Stop();
    }

    /// <summary>Writes an error-level line about the response, naming the URL.</summary>
    protected void LogResultError(string text) => NLog.Error(Scrub(text + "    _url: " + _url));

    /// <summary>Stores the response's headers as JSON text, when it has any.</summary>
    protected void KeepResponseHeaders()
    {
        if (_requester?.ResponseHeaders is { Count: > 0 } headers)
            ResponseHeaders = CommonExtend.ToJson(headers);
    }

    /// <summary>Sets a request header; an Authorization value is kept out of every message of the task.</summary>
    protected void SetHeader(string name, string value)
    {
        _requester?.SetRequestHeader(name, value);
        if (!name.Equals("Authorization", StringComparison.OrdinalIgnoreCase)
            && !name.Equals("Proxy-Authorization", StringComparison.OrdinalIgnoreCase))
            return;
        if (value.Trim().Length == 0)
            return;
        confidential ??= [];
        confidential.Add(value);
        // A server that echoes only the credential must not reveal it either.
        int space = value.IndexOf(' ', StringComparison.Ordinal);
        if (space >= 0 && value[(space + 1)..].Trim() is { Length: > 0 } credential)
            confidential.Add(credential);
    }

    /// <summary>Writes a line in a colour, with the task's confidential values hidden.</summary>
    protected void LogLine(string line, Color color) => Scrub(line).Log(color);

    /// <summary><paramref name="text"/> without the signing secret, the task's Authorization values and a URL's user information.</summary>
    internal string Scrub(string text)
    {
        string secret = NetToolMgr.V2appSercetKey;
        if (secret.Length > 0)
            text = text.Replace(secret, Hidden, StringComparison.Ordinal);
        if (confidential is not null)
        {
            foreach (string value in confidential)
                text = text.Replace(value, Hidden, StringComparison.Ordinal);
        }
        if (UserInfoOf(_url) is { Length: > 0 } userInfo)
            text = text.Replace(userInfo + "@", Hidden + "@", StringComparison.Ordinal);
        return text;
    }

    // "user:password" of "http://user:password@host/", or null.
    private static string? UserInfoOf(string url)
    {
        int start = url.IndexOf("://", StringComparison.Ordinal);
        if (start < 0)
            return null;
        start += 3;
        int end = url.IndexOfAny(['/', '?', '#'], start);
        int at = url.LastIndexOf('@', end < 0 ? url.Length - 1 : end - 1);
        return at >= start ? url[start..at] : null;
    }

    /// <summary>The engine's real-time clock in seconds.</summary>
    protected static float RealTime() => (float)(Engine.Current?.Clock.RealTime ?? 0.0);

    private void RaiseResult() => EventDispatcher.TriggerEvent<WebTaskBase>("OnWebTaskReulst", this);

    private void ReleaseRequest()
    {
        _requester?.Dispose();
        _requester = null;
    }
}
