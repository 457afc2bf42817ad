/*
 * Reports an express ad's view events to the error log, successful ones included, and changes
 * nothing in the manager. ExpressAdListener attaches it to a feed ad with type 0, and
 * ADManager.ShowExpressBannerAd passes it with type 1, so the number in a line tells which ad it
 * concerns.
 */
using AdNetwork;
using Tindrel;

public sealed partial class ADManager
{
    /// <summary>Logs what happens to an express ad's view, with its kind code.</summary>
    public sealed class ExpressAdInteractionListener(ADManager adMgr, int type) : IExpressAdInteractionListener
    {
        public ADManager adMgr = adMgr;

        public int type = type;

        public void OnAdClicked() => NLog.Error("express OnAdClicked,type:" + type);

        public void OnAdShow() => NLog.Error("express OnAdShow,type:" + type);

        public void OnAdViewRenderError(int code, string message) => NLog.Error("express OnAdViewRenderError,type:" + type);

        public void OnAdViewRenderSucc(float width, float height) => NLog.Error("express OnAdViewRenderSucc,type:" + type);

        public void OnAdClose() => NLog.Error("express OnAdClose,type:" + type);

        public void onAdRemoved() => NLog.Error("express onAdRemoved,type:" + type);
    }
}
