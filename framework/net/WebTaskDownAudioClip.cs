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
        _requester = NewRequest("GET");
        if (_log)
            LogLine("Begin:" + _url, new Color(0.2f, 0.8f, 0.8f));
        _requester.Handler = new AudioClipHandler(_audioType);
        if (DownloadProgressAction is not null)
            _prograssTimer = DownloadTimer.Start(this, DownloadProgress);
        _workingTime = 0;
        _requester.Send();
        _done = false;
    }

    public override void SuccessFinish()
    {
        if (_requester is null)
            return;
        if (_log)
            LogLine("SuccessFinish:" + _url, Color.Yellow);
        Bytes = _requester.Bytes ?? [];
        KeepResponseHeaders();
        _audioClip = (_requester.Handler as AudioClipHandler)?.Clip;
        if (_audioClip is null)
            NLog.Error(Scrub("the sound could not be decoded: " + _requester.Error + "    _url: " + _url));
        _onComplete?.Invoke(Bytes, _audioClip);
        base.SuccessFinish();
        Stop();
    }

    public override void Stop()
    {
        MTask.RemoveTask(_prograssTimer);
        _onComplete = null;
        base.Stop();
    }

    private void DownloadProgress()
    {
        if (_requester is not null)
            DownloadProgressAction?.Invoke(_requester.DownloadProgress);
    }
}
