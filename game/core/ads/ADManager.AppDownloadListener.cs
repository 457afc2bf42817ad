/*
 * Writes one log line for each download event except idle, with the result of the manager's
 * main-thread check. It keeps no state and changes none in the manager, so ExpressAdListener and
 * RewardVideoAdListener each attach a fresh instance to an ad they have just loaded.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Logs the download of an app started from an ad.</summary>
    public sealed class AppDownloadListener : IAppDownloadListener
    {
        public void OnIdle()
        {
        }

        public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) =>
            NLog.LogInfo("下载中，点击下载区域暂停  on main thread: " + MainThreadText);

        public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) =>
            NLog.LogInfo("下载暂停，点击下载区域继续  on main thread: " + MainThreadText + " ");

        /// <summary>
        /// Only this event goes to the error log; nothing here retries the download.
        /// </summary>
        public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) =>
            NLog.Error("下载失败，点击下载区域重新下载  on main thread: " + MainThreadText);

        public void OnDownloadFinished(long totalBytes, string fileName, string appName) =>
            NLog.LogInfo("下载完成  on main thread: " + MainThreadText);

        public void OnInstalled(string fileName, string appName) =>
            NLog.LogInfo("安装完成，点击下载区域打开  on main thread: " + MainThreadText);
    }
}
