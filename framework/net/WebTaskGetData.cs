namespace Tindrel;

/// <summary>A GET request, with or without a body, whose response text goes to the success callback.</summary>
public class WebTaskGetData : WebTaskBase
{
    public string? _postData;
    public Dictionary<string, string>? _headers;
    public Action<string>? _onComplete;

    public WebTaskGetData(string url, Action<string>? onComplete, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 60)
        : base(url, onFail, timeOut, retry: false, log: false)
    {
        eWebTaskType = EWebTaskType.EGet;
        _headers = headers;
        _onComplete = onComplete;
    }

    /// <summary>A GET request that sends <paramref name="postData"/>, UTF-8 encoded, as its body.</summary>
    public WebTaskGetData(string url, string? postData, Action<string>? onComplete, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 60)
        : this(url, onComplete, onFail, headers, timeOut) => _postData = postData;

    public override void Begin()
    {
        base.Begin();
        LogStep("Begin:", BeginColor);
        SendData("GET", _postData, _headers);
    }

    public override void SuccessFinish()
    {
        if (_requester is not { } request)
            return;
        LogStep("SuccessFinish:", FinishColor);
        FinishWithText(request, _onComplete);
    }

    public override void Stop()
    {
        _onComplete = null;
        base.Stop();
    }
}
