/*
 * Fetches a sound and lets the request's own handler decode it, so the clip is ready when the
 * download is. WebTaskMgr.Step drives the task: Begin sends the request, SuccessFinish collects
 * bytes and clip, and Stop ends the progress timer and drops the receiver.
 */
using Kiln;
using Kiln.Audio;
using Kiln.Web;

namespace Tindrel;

/// <summary>Downloads a sound of a given format and decodes it into a clip; progress every 100 ms.</summary>
public class WebTaskDownAudioClip : WebTaskBase
{
    public Action<float>? DownloadProgressAction;
    public string _prograssTimer = "";
    public Action<byte[], AudioClip?>? _onComplete;
    public AudioClip? _audioClip;
    public AudioFormat _audioType;

    public WebTaskDownAudioClip(string url, AudioFormat audioType, Action<byte[], AudioClip?>? onComplete,
        Action<string, object>? onFail = null, float timeOut = 60, Action<float>? downloadProgressAction = null)
        : base(url, onFail, timeOut, retry: false, log: false)
    {
        eWebTaskType = EWebTaskType.EGetDown_Audio;
        _audioType = audioType;
        _onComplete = onComplete;
        DownloadProgressAction = downloadProgressAction;
    }

    public override void Begin()
    {
        base.Begin();
        LogStep("Begin:", BeginColor);
        // The ref argument fills in the timer's id, which Stop needs to remove it.
        SendDownload(new AudioClipHandler(_audioType), DownloadProgressAction is null ? null : DownloadProgress, ref _prograssTimer);
    }

    public override void SuccessFinish()
    {
        if (_requester is not { } request)
            return;
        LogStep("SuccessFinish:", Color.Yellow);
        byte[] bytes = ReadBody(request);
        // Null if the handler is of another type or holds no clip. The receiver is still called
        // then, with the bytes and a null clip.
        _audioClip = (request.Handler as AudioClipHandler)?.Clip;
        if (_audioClip is null)
            LogResultError("the sound could not be decoded: " + request.Error);
        _onComplete?.Invoke(bytes, _audioClip);
        FinishAndStop();
    }

    /// <summary>
    /// Drops the receiver, so SuccessFinish has to invoke it before the task is stopped.
    /// </summary>
    public override void Stop()
    {
        MTask.RemoveTask(_prograssTimer);
        _onComplete = null;
        base.Stop();
    }

    private void DownloadProgress() => ReportProgress(DownloadProgressAction);
}
