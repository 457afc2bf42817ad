using System.Text;
using Kiln;
using Kiln.Web;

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
        _requester = NewRequest("POST");
        if (_log)
            LogLine("AAAA   Begin:   " + _url + "  _postData::  " + _postData, new Color(0.2f, 0.8f, 0.8f));
        _requester.Timeout = Time_Out;
        _requester.UploadBody = Encoding.UTF8.GetBytes(_postData);
        _requester.Handler = new BufferHandler();
        _requester.UseExpect100Continue = false;
        if (_headers is not null)
        {
            foreach (var (name, value) in _headers)
                SetHeader(name, value);
        }
        _workingTime = 0;
        _requester.Send();
        _done = false;
    }

    public override void SuccessFinish()
    {
        if (_requester is null)
            return;
        if (_log)
            LogLine("BB  SuccessFinish:  " + _url, new Color(0.2f, 0.1f, 0.9f));
        KeepResponseHeaders();
        Text = _requester.Text ?? "";
        _onComplete?.Invoke(Text);
        base.SuccessFinish();
        Stop();
    }

    public override void Stop()
    {
        _onComplete = null;
        base.Stop();
    }
}
