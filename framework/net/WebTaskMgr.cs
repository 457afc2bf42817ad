using Kiln;
using Kiln.Audio;
using Kiln.Content;
using Kiln.Graphics;
using Kiln.Web;

namespace Tindrel;

/// <summary>
/// The queue of web tasks: starts at most <see cref="MaxParallel"/> at a time in queue order and,
/// once per frame, finishes those that failed, completed or ran out of time. Tasks, callbacks and
/// entry points belong to the main thread.
/// </summary>
public sealed class WebTaskMgr : ComponentSingleton<WebTaskMgr>
{
    public const int MaxParallel = 50;

    public readonly List<WebTaskBase> _working = [];
    public readonly Queue<WebTaskBase> _waiting = new();

    /// <summary>Running plus waiting tasks.</summary>
    public int WebTaskCount() => _working.Count + _waiting.Count;

    /// <summary>Queues a task at the back; also how a failed task is queued again.</summary>
    public void AddTask(WebTaskBase task)
    {
        ArgumentNullException.ThrowIfNull(task);
        _waiting.Enqueue(task);
    }

    public void DoWebGet(string url, Action<string>? onSucceed, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 200) =>
        AddTask(new WebTaskGetData(url, onSucceed, onFail, headers, timeOut));

    /// <summary>A GET request that sends <paramref name="getData"/> as its body.</summary>
    public void DoWebGet(string url, string getData, Action<string>? onSucceed, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 200) =>
        AddTask(new WebTaskGetData(url, getData, onSucceed, onFail, headers, timeOut));

    /// <summary>A POST request, sent again up to <paramref name="retryTimes"/> times while it fails.</summary>
    public void DoWebPost(string url, string postData, Action<string>? onSucceed, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 200, int retryTimes = 3)
    {
        var retry = new Retry(this, retryTimes, "Post失败第{0}次重试，{1}", (err, task) => onFail?.Invoke(err, task));
        DoWebPostOne(url, postData, onSucceed, retry.OnFail, headers, timeOut, retry: true);
    }

    public WebTaskPostData DoWebPostOne(string url, string postData, Action<string>? onSucceed, Action<string, object>? onFail = null,
        Dictionary<string, string>? headers = null, float timeOut = 200, bool retry = false)
    {
        var task = new WebTaskPostData(url, postData, onSucceed, onFail, headers, timeOut, retry);
        AddTask(task);
        return task;
    }

    /// <summary>Downloads bytes, retrying up to <paramref name="retryTimes"/> times while it fails.</summary>
    public WebTaskDownFile DownFile(string url, Action<byte[]>? onSucceed, Action<string, object>? onFail = null, float timeOut = 200,
        int retryTimes = 0, Action<float>? downloadProgress = null)
    {
        var retry = new Retry(this, retryTimes, "下载失败第{0}次重试，{1}", (err, task) =>
        {
            task.Stop();
            onFail?.Invoke(err, task);
        });
        return DownFileOne(url, onSucceed, retry.OnFail, timeOut, downloadProgress, retry: true);
    }

    /// <summary>Downloads and decodes a sound of <paramref name="audioType"/>; no retries.</summary>
    public void DownWavFile(string url, AudioFormat audioType, Action<byte[], AudioClip?>? onSucceed, Action<string, object>? onFail = null,
        float timeOut = 200, Action<float>? downloadProgress = null) =>
        AddTask(new WebTaskDownAudioClip(url, audioType, onSucceed, onFail, timeOut, downloadProgress));

    /// <summary>Downloads an asset package; no retries.</summary>
    public void DownABAssetFile(string url, Action<byte[], AssetPackage?>? onSucceed, Action<string, object>? onFail = null,
        float timeOut = 200, Action<float>? downloadProgress = null) =>
        AddTask(new WebTaskDownABAsset(url, onSucceed, onFail, timeOut, downloadProgress));

    /// <summary>Downloads and decodes an image, retrying up to <paramref name="retryTimes"/> times while it fails.</summary>
    public WebTaskDownTexture DownTextureFile(string url, Action<byte[], Texture2D?>? onSucceed, Action<string, object>? onFail = null,
        float timeOut = 200, int retryTimes = 3, Action<float>? downloadProgress = null)
    {
        var retry = new Retry(this, retryTimes, "下载失败第{0}次重试，{1}", (err, task) =>
        {
            onFail?.Invoke(err, task);
            task.Stop();
        });
        return DownTextureOne(url, onSucceed, retry.OnFail, timeOut, downloadProgress, retry: true);
    }

    /// <summary>
    /// Downloads an asset package, makes a copy of its first template in the scene and releases the
    /// package 100 ms later; the copy stays. <paramref name="isSave"/> and <paramref name="savePath"/>
    /// are accepted and not used: nothing is written to disk.
    /// </summary>
    public void DownAndLoadRoleFile(string url, Action<SceneObject>? onSucceed, bool isSave = false, string savePath = "",
        Action<string, object>? onFail = null, float timeOut = 200, Action<float>? downloadProgress = null)
    {
        DownABAssetFile(url, (_, package) =>
        {
            if (package is null)
            {
                NLog.Error("加载失败：AssetBundle为空");
                return;
            }
            string name = Object.Name;
            if (name.StartsWith("E_", StringComparison.Ordinal))
                name = name.Replace("E_", "", StringComparison.Ordinal);
            SceneObject? instance = null;
            var templates = package.LoadAllTemplates();
            if (templates.Length > 0)
            {
                try
                {
                    instance = Engine.Instantiate(templates[0]);
                }
                catch (TemplateException e)
                {
                    NLog.Error(e.Message);
                }
            }
            if (instance is not null)
            {
                ("生成成功:" + name).Log();
                onSucceed?.Invoke(instance);
            }
            else
            {
                NLog.Error("生成失败：" + name);
            }
            MTask.AddTask(100, "Unload", _ => package.Release(), 1).Start();
        }, onFail, timeOut, downloadProgress);
    }

    protected override void OnUpdate() => Step((float)Engine.Clock.DeltaTime);

    /// <summary>The per-frame step: finishes the running tasks from the last down, then starts waiting ones.</summary>
    internal void Step(float frameSeconds)
    {
        for (int i = _working.Count - 1; i >= 0; i--)
        {
            var task = _working[i];
            try
            {
                task.Speed();
                if (task.HasError())
                    task.ErrorStop();
                else if (task.Done)
                    task.SuccessFinish();
                else if (task.IsTimeout(frameSeconds))
                    task.TimeoutStop();
                else
                    continue;
            }
            catch (Exception e)
            {
                // A throwing callback (or a listener of the wrong type) must not leave its task
                // polled and finished again every frame.
                NLog.Error(e);
                task.Stop();
            }
            _working.RemoveAt(i);
        }
        while (_waiting.Count > 0 && _working.Count < MaxParallel)
        {
            var task = _waiting.Dequeue();
            try
            {
                task.Begin();
            }
            catch (ArgumentException e)
            {
                // A header that cannot be sent or a time-out that is no number is the caller's
                // fault: the task fails instead of the step.
                NLog.Error(e);
                task.FailUnsent(e.Message);
                continue;
            }
            _working.Add(task);
        }
    }

    private WebTaskDownFile DownFileOne(string url, Action<byte[]>? onSucceed, Action<string, object>? onFail = null, float timeOut = 200,
        Action<float>? downloadProgress = null, bool retry = false)
    {
        var task = new WebTaskDownFile(url, onSucceed, onFail, timeOut, downloadProgress, retry);
        AddTask(task);
        return task;
    }

    private WebTaskDownTexture DownTextureOne(string url, Action<byte[], Texture2D?>? onSucceed, Action<string, object>? onFail = null,
        float timeOut = 200, Action<float>? downloadProgress = null, bool retry = false)
    {
        var task = new WebTaskDownTexture(url, onSucceed, onFail, timeOut, downloadProgress, retry);
        AddTask(task);
        return task;
    }

    /// <summary>The failure handler that one call of a retry wrapper shares among its attempts.</summary>
    private sealed class Retry(WebTaskMgr queue, int retriesLeft, string retryLine, Action<string, WebTaskBase> giveUp)
    {
        private int failures;

        public void OnFail(string err, object sender)
        {
            failures++;
            var task = (WebTaskBase)sender;
            if (task._done)
            {
                task.Stop();
                return;
            }
            if (retriesLeft > 0)
            {
                retriesLeft--;
                NLog.Error(retryLine, failures, task.Scrub(task._url));
                queue.AddTask(task);
                return;
            }
            giveUp(err, task);
        }
    }
}
