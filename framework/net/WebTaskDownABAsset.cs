/*
 * Fetches a package's bytes and turns them into an AssetPackage without a disk file.
 * WebTaskMgr.Step calls Begin when the task leaves the waiting queue and SuccessFinish once the
 * request is done. SuccessFinish then hands the receiver the raw bytes together with the package,
 * or with null if loading failed.
 */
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
        LogStep("Begin:", BeginColor);
        SendDownload(new BufferHandler(), _downloadProgress is null ? null : downloadProgress, ref prograssTimer);
    }

    public override void SuccessFinish()
    {
        if (_requester is not { } request)
            return;
        LogStep("SuccessFinish:", FinishColor);
        byte[] bytes = ReadBody(request);
        // Clearing the field after the release matters: if loading throws, the receiver gets null
        // and not a package already released.
        assetBundle?.Release();
        assetBundle = null;
        // Only bad package data is handled here; other exceptions reach WebTaskMgr.Step, which
        // logs them and stops the task.
        try
        {
            assetBundle = AssetPackage.LoadFromMemory(bytes, _url);
        }
        catch (InvalidDataException e)
        {
            LogResultError("the asset package could not be loaded: " + e.Message);
        }
        _onComplete?.Invoke(bytes, assetBundle);
        FinishAndStop();
    }

    private void downloadProgress() => ReportProgress(_downloadProgress);
}
