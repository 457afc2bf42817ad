using Kiln;
using Kiln.Tweening;
using Kiln.UI;

/// <summary>
/// The floating toast: its text rises to a height of 150 in its parent's units and fades out
/// over the toast's duration, then the whole toast is destroyed.
/// </summary>
public class SmallTipItem : Component
{
    // The share of the duration, at the end, over which the toast fades out.
    private const float FadeShare = 0.35f;

    public Transform? moveRoot;

    public Text? showText;

    private Graphic[] faded = [];
    private Color[] baseColors = [];
    private float duration;
    private float elapsed;

    protected override void OnCreate()
    {
        moveRoot = Transform.Find("Tran_bg");
        showText = Transform.Find("Tran_bg/Text_msg")?.Object.GetComponent<Text>();
    }

    /// <summary>Shows <paramref name="msgT"/> and starts the rise; <paramref name="delayTime"/> is in milliseconds.</summary>
    public void SetData(string msgT, int delayTime)
    {
        if (showText is not null)
            showText.Content = msgT;
        duration = delayTime / 1000f;
        elapsed = 0;
        if (moveRoot is null)
        {
            SceneObject.Destroy(Object);
            return;
        }
        faded = moveRoot.Object.GetComponentsInChildren<Graphic>();
        baseColors = new Color[faded.Length];
        for (int i = 0; i < faded.Length; i++)
            baseColors[i] = faded[i].Color;
        moveRoot.MoveLocalY(150, duration).SetEase(Ease.OutQuad).SetSnapping(false)
            .OnComplete(() => SceneObject.Destroy(Object));
    }

    protected override void OnUpdate()
    {
        if (duration <= 0 || faded.Length == 0)
            return;
        elapsed += (float)Engine.Clock.DeltaTime;
        float left = 1f - elapsed / duration;
        float alpha = Math.Clamp(left / FadeShare, 0f, 1f);
        for (int i = 0; i < faded.Length; i++)
        {
            var c = baseColors[i];
            faded[i].Color = c.WithAlpha(c.A * alpha);
        }
    }
}
