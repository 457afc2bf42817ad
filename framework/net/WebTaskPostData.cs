namespace Tindrel;

/// <summary>A POST request whose response text goes to the success callback.</summary>
public class WebTaskPostData : WebTaskBase
{
    public string _postData;
    public Dictionary<string, string>? _headers;
    public Action<string>? _onComplete;

    /// <summary>
    /// <paramref name="postData"/> is required. Without <paramref name="headers"/> the request
    /// sends "Content-Type: application/json" and "charset: utf-8"; given headers replace both.
    /// </summary>
    public WebTaskPostData(string url, string postData, Action<string>? onComplete, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 60, bool retry = false)
        : base(url, onFail, timeOut, retry, log: false)
    {
        ArgumentNullException.ThrowIfNull(postData);
        eWebTaskType = EWebTaskType.EPost;
        _postData = postData;
        _headers = headers ?? new Dictionary<string, string>
        {
            ["Content-Type"] = "application/json",
            ["charset"] = "utf-8",
        };
        _onComplete = onComplete;
    }

    public override void Begin()
    {
        base.Begin();
        if (_log)
            LogLine("AAAA   Begin:   " + _url + "  _postData::  " + _postData, BeginColor);
        SendData("POST", _postData, _headers);
    }

    public override void SuccessFinish()
    {
        if (_requester is not { } request)
            return;
        LogStep("BB  SuccessFinish:  ", FinishColor);
        FinishWithText(request, _onComplete);
    }

    public override void Stop()
    {
        _onComplete = null;
        base.Stop();
    }
}
