using System.Text;
using Kiln;
using Kiln.Web;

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
        _requester = NewRequest("GET");
        if (_log)
            LogLine("Begin:" + _url, new Color(0.2f, 0.8f, 0.8f));
        _requester.Timeout = Time_Out;
        if (_postData is not null)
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
            LogLine("SuccessFinish:" + _url, new Color(0.2f, 0.1f, 0.9f));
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
