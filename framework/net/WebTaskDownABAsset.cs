using Kiln;
using Kiln.Content;
using Kiln.Web;

namespace Tindrel;

/// <summary>
/// Downloads an asset package and loads it from memory; progress every 100 ms. The package stays
/// alive after the task stops: its receiver releases it.
/// </summary>
public class WebTaskDownABAsset : WebTaskBase
{
    public Action<float>? _downloadProgress;
    public string prograssTimer = "";
    public Action<byte[], AssetPackage?>? _onComplete;
    public AssetPackage? assetBundle;

    public WebTaskDownABAsset(string url, Action<byte[], AssetPackage?>? onComplete, Action<string, object>? onFail = null,
        float timeOut = 60, Action<float>? downloadProgress = null)
        : base(url, onFail, timeOut, retry: false, log: false)
    {
        eWebTaskType = EWebTaskType.EGetDown_AB_Asset;
        _onComplete = onComplete;
        _downloadProgress = downloadProgress;
    }

    public override void Begin()
    {
        base.Begin();
        _requester = NewRequest("GET");
        if (_log)
            LogLine("Begin:" + _url, new Color(0.2f, 0.8f, 0.8f));
        _requester.Handler = new BufferHandler();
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
        if (_log)
            LogLine("SuccessFinish:" + _url, new Color(0.2f, 0.1f, 0.9f));
        Bytes = _requester.Bytes ?? [];
        KeepResponseHeaders();
        assetBundle?.Release();
        assetBundle = null;
        try
        {
            assetBundle = AssetPackage.LoadFromMemory(Bytes, _url);
        }
        catch (InvalidDataException e)
        {
            NLog.Error(Scrub("the asset package could not be loaded: " + e.Message + "    _url: " + _url));
        }
        _onComplete?.Invoke(Bytes, assetBundle);
        base.SuccessFinish();
        Stop();
    }

    private void downloadProgress()
    {
        if (_requester is not null)
            _downloadProgress?.Invoke(_requester.DownloadProgress);
    }
}
