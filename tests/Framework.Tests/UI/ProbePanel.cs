using Tindrel;

namespace Framework.Tests.UI;

/// <summary>A panel that records the calls the UI manager makes on it.</summary>
public sealed class ProbePanel : UIBase
{
    public List<string> Calls { get; } = [];

    public override void Init(object[] args) => Calls.Add("Init:" + string.Join(",", args));

    public override void Refresh(object[] args) => Calls.Add("Refresh:" + string.Join(",", args));

    public override void OnClose(object[] args) => Calls.Add("OnClose:" + args.Length);
}
