using Kiln.Tweening;
using Tindrel;

/// <summary>A panel variant of the toast: its message rises to 300 over the given time, then the panel closes.</summary>
public sealed class TipPanel : UIBase<TipPanel_Link>
{
    /// <summary><paramref name="args"/>: the message (string) and the duration in milliseconds (boxed int).</summary>
    public override void Init(object[] args)
    {
        if (args is null || args.Length == 0)
            return;
        string? message = args[0] as string;
        int duration = args.Length > 1 && args[1] is int ms ? ms : 0;
        m_ui.Text_msg.Content = message ?? "";
        m_ui.Tran_bg.Transform.MoveLocalY(300, duration / 1000f).SetEase(Ease.OutQuad).SetSnapping(false)
            .OnComplete(() => UIManager.CloseUI(UIPanel.TipPanel, true));
    }
}
