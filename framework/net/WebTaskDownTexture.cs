/*
 * Fetches an image and hands its receiver both the raw bytes and the decoded texture. Begin
 * creates the image handler and keeps it in a field, from which SuccessFinish later takes the
 * texture. Stop removes the progress timer and forgets the receiver.
 */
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
        LogLine("Begin:" + _url, BeginColor);
        // A retry queues this same task and runs Begin again, so each attempt gets its own
        // handler.
        downloadHandlerTexture = new ImageHandler();
        SendDownload(downloadHandlerTexture, _downloadProgress is null ? null : downloadProgress, ref prograssTimer);
    }

    public override void SuccessFinish()
    {
        if (_requester is not { } request)
            return;
        LogLine("SuccessFinish:" + _url, FinishColor);
        byte[] bytes = ReadBody(request);
        // Clears the result of an earlier run, so that a decoding error hands over null and not an
        // old image.
        texture = null;
        if (string.IsNullOrEmpty(request.Error))
            texture = downloadHandlerTexture?.Texture;
        else
            LogResultError("the image could not be decoded: " + request.Error);
        _onComplete?.Invoke(bytes, texture);
        FinishAndStop();
    }

    /// <summary>
    /// WebTaskMgr.DownTextureFile also calls this once its retries are used up, after the failure
    /// callback.
    /// </summary>
    public override void Stop()
    {
        MTask.RemoveTask(prograssTimer);
        _onComplete = null;
        base.Stop();
    }

    private void downloadProgress() => ReportProgress(_downloadProgress);
}
