using System.Numerics;
using Kiln;
using Kiln.UI;

namespace AdNetwork;

/// <summary>
/// The banner at the bottom of the screen: the current creative with its lines, a "广告" tag
/// and a dislike button, rotating to the next creative at the source's slide interval.
/// </summary>
internal sealed class BannerView : Component
{
    public const string ObjectName = "AdNetwork/Banner";

    /// <summary>Above the app's canvases, below the dislike menu and the video.</summary>
    public const int SortOrder = short.MaxValue - 2;

    private static BannerView? shown;
    private IBannerSource source = null!;
    private Image picture = null!;
    private Text title = null!;
    private Text description = null!;
    private double sinceSlide;
    private int index;

    /// <summary>The widest a banner gets, in reference units: a phone screen's width.</summary>
    public const float MostWidth = 1080;

    /// <summary>The banner's width in reference units: the screen's, up to <see cref="MostWidth"/>.</summary>
    public float Width { get; private set; }

    /// <summary>The banner's height in reference units.</summary>
    public float Height { get; private set; }

    public static BannerView Open(IBannerSource source)
    {
        if (shown is { IsDestroyed: false } old && old.Engine == Engine.Current)
        {
            Log.Warning("AdNetwork: a new banner replaces the one on the screen");
            old.Remove();
        }
        var root = UiKit.Root(ObjectName, SortOrder);
        var view = root.AddComponent<BannerView>();
        view.Build(source);
        shown = view;
        source.Shown(view.Width, view.Height);
        return view;
    }

    public void Remove()
    {
        if (!IsDestroyed)
            SceneObject.Destroy(Object);
    }

    private void Build(IBannerSource owner)
    {
        source = owner;
        // On a wide screen the banner stays phone-sized, centred at the bottom, as the game's
        // own column is; stretched across it, its creative would grow to a quarter of the height.
        Width = MathF.Min(Transform.SizeDelta.X, MostWidth);
        Height = MathF.Round(Width / 8);
        var frame = UiKit.Box(Object, "Frame", UiKit.Anchors(0.5f, 0, 0.5f, 0), new Vector2(0.5f, 0), new Vector2(Width, Height), Vector2.Zero);
        UiKit.Fill(frame, UiKit.Hex(0x2A1C12));
        var creative = UiKit.Stretch(frame, "Creative");
        picture = UiKit.Fill(creative, Color.White, 0, catchesPointer: true);
        creative.AddComponent<Button>().OnClick.AddListener(source.Clicked);
        title = UiKit.Label(UiKit.Box(frame, "Title", UiKit.Anchors(0, 0.5f, 1, 0.5f), new Vector2(0, 0), new Vector2(-480, 64), new Vector2(170, -4)),
            "", 46, UiKit.Cream, TextAlignment.MiddleLeft);
        description = UiKit.Label(UiKit.Box(frame, "Desc", UiKit.Anchors(0, 0.5f, 1, 0.5f), new Vector2(0, 1), new Vector2(-480, 48), new Vector2(170, -6)),
            "", 32, new Color(1, 0.97f, 0.9f, 0.85f), TextAlignment.MiddleLeft);
        var cta = UiKit.Box(frame, "Cta", UiKit.Anchors(1, 0.5f, 1, 0.5f), new Vector2(1, 0.5f), new Vector2(200, 70), new Vector2(-96, 0));
        UiKit.Fill(cta, UiKit.Gold, 35);
        UiKit.Label(UiKit.Stretch(cta, "Label"), "查看详情", 34, UiKit.Hex(0x6E1D12));
        var tag = UiKit.Box(frame, "AdTag", UiKit.Anchors(0, 0, 0, 0), Vector2.Zero, new Vector2(96, 48), new Vector2(6, 6));
        UiKit.Fill(tag, new Color(0, 0, 0, 0.4f), 8);
        UiKit.Label(UiKit.Stretch(tag, "Label"), "广告", 24, new Color(1, 1, 1, 0.9f));
        UiKit.Button(frame, "Btn_Dislike", UiKit.Anchors(1, 1, 1, 1), new Vector2(1, 1), new Vector2(60, 60), new Vector2(-14, -14),
            new Color(0, 0, 0, 0.45f), "×", 44, UiKit.Cream, () => DislikeMenu.Open(this));
        Apply(0);
    }

    private void Apply(int creativeIndex)
    {
        var list = source.Creatives;
        index = creativeIndex % list.Count;
        var creative = list[index];
        UiKit.SetPicture(picture, creative.Picture, creative.Tint);
        title.Content = creative.Title;
        description.Content = creative.Description;
    }

    protected override void OnUpdate()
    {
        if (source.IsDisposed)
        {
            Remove();
            return;
        }
        double slide = source.SlideSeconds;
        if (slide <= 0 || source.Creatives.Count < 2)
            return;
        sinceSlide += Engine.Clock.UnscaledDeltaTime;
        if (sinceSlide < slide)
            return;
        sinceSlide -= slide;
        Apply(index + 1);
    }

    internal void DislikeOpened() => source.DislikeShown();

    internal void DislikeChosen(int reasonIndex, string reason)
    {
        Object.SetActive(false);
        source.DislikeSelected(reasonIndex, reason);
    }

    internal void DislikeCancelled() => source.DislikeCancelled();
}
