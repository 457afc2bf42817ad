/*
 * Fetches a body as plain bytes and passes it on undecoded. It starts no progress timer:
 * WebTaskMgr.Step calls HasError on each running task every frame, and that poll also reports
 * progress. SuccessFinish reports once more, then delivers the bytes.
 */
using System.Globalization;
using Kiln;
using Kiln.Web;

namespace Tindrel;

/// <summary>Downloads raw bytes; progress is reported at every queue step and once more on success.</summary>
public class WebTaskDownFile : WebTaskBase
{
    public Action<float>? _downloadProgress;
    public string prograssTimer = "";
    public Action<byte[]>? _onComplete;

    public WebTaskDownFile(string url, Action<byte[]>? onComplete, Action<string, object>? onFail = null, float timeOut = 60,
        Action<float>? downloadProgress = null, bool retry = false)
        : base(url, onFail, timeOut, retry, log: false)
    {
        eWebTaskType = EWebTaskType.EGetDown;
        _onComplete = onComplete;
        _downloadProgress = downloadProgress;
    }

    public override void Begin()
    {
        base.Begin();
        LogStep("AAAA Begin:", BeginColor);
        // The cast drops the fraction, so a time-out of 2.9 is set on the request as 2.
        OpenRequest("GET", new BufferHandler()).Timeout = (int)_timeOut;
        SendRequest();
    }

    public override bool HasError()
    {
        if (_requester is not null)
            Progress();
        return base.HasError();
    }

    public override void SuccessFinish()
    {
        if (_requester is not { } request)
            return;
        Progress();
        if (_log)
        {
            // The invariant culture keeps a decimal point in the seconds, such as 1.5, whatever
            // the system's language.
            LogLine(string.Format(CultureInfo.InvariantCulture, "BB use time :{0}s  SuccessFinish:{1}", _workingTime, _url),
                new Color(0.3f, 0.5f, 0.5f));
        }
        _onComplete?.Invoke(ReadBody(request));
        FinishAndStop();
    }

    /// <summary>
    /// A task queued again after this would download but deliver to no one, because the receiver is
    /// gone.
    /// </summary>
    public override void Stop()
    {
        _onComplete = null;
        base.Stop();
    }

    private void Progress() => ReportProgress(_downloadProgress);
}
