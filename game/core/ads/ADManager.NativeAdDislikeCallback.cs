using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Logs the dislike menu of the native banner; the dismissal that follows a reason disposes the ad.</summary>
    public sealed class NativeAdDislikeCallback(ADManager adMgr) : IDislikeInteractionListener
    {
        public ADManager adMgr = adMgr;

        public void OnShow() => NLog.LogInfo("native dislike OnShow");

        public void OnSelected(int index, string reason, bool enforce) => NLog.LogInfo("native dislike OnSelected:" + reason);

        public void OnCancel() => NLog.LogInfo("native dislike OnCancel");
    }
}
