using Kiln;
using Kiln.Graphics;
using Kiln.Web;

namespace Tindrel;

/// <summary>Downloads an image and decodes it; progress is reported every 100 ms by a frame timer.</summary>
public class WebTaskDownTexture : WebTaskBase
{
    public Action<float>? _downloadProgress;
    public string prograssTimer = "";
    public Action<byte[], Texture2D?>? _onComplete;
    public Texture2D? texture;
    public ImageHandler? downloadHandlerTexture;

    public WebTaskDownTexture(string url, Action<byte[], Texture2D?>? onComplete, Action<string, object>? onFail = null,
        float timeOut = 60, Action<float>? downloadProgress = null, bool retry = false)
        : base(url, onFail, timeOut, retry, log: false)
    {
        eWebTaskType = EWebTaskType.EGetDown_Img;
        _onComplete = onComplete;
        _downloadProgress = downloadProgress;
    }

    public override void Begin()
    {
        base.Begin();
        _requester = NewRequest("GET");
        LogLine("Begin:" + _url, new Color(0.2f, 0.8f, 0.8f));
        downloadHandlerTexture = new ImageHandler();
        _requester.Handler = downloadHandlerTexture;
        if (_downloadProgress is not null)
            prograssTimer = DownloadTimer.Start(this, downloadProgress);
        _workingTime = 0;
        _requester.Send();
        _done = false;
    }

    public override void SuccessFinish()
    {
        if (_requester is null)
            return;
        LogLine("SuccessFinish:" + _url, new Color(0.2f, 0.1f, 0.9f));
        Bytes = _requester.Bytes ?? [];
        KeepResponseHeaders();
        texture = null;
        if (string.IsNullOrEmpty(_requester.Error))
            texture = downloadHandlerTexture?.Texture;
        else
            NLog.Error(Scrub("the image could not be decoded: " + _requester.Error + "    _url: " + _url));
        _onComplete?.Invoke(Bytes, texture);
        base.SuccessFinish();
        Stop();
    }

    public override void Stop()
    {
        MTask.RemoveTask(prograssTimer);
        _onComplete = null;
        base.Stop();
    }

    private void downloadProgress()
    {
        if (_requester is not null)
            _downloadProgress?.Invoke(_requester.DownloadProgress);
    }
}
