/*
 * Shows a sheet of reasons over the screen and reports the player's answer to the banner that
 * opened it. Open builds the sheet and then tells the banner; a press on a button destroys the
 * menu's root first and calls the banner afterwards. OnUpdate checks that banner each frame, and a
 * menu it closes reports neither a choice nor a cancel.
 */
using System.Numerics;
using Kiln;
using Kiln.UI;

namespace AdNetwork;

/// <summary>The sheet of reasons that a banner's dislike button opens ("AdNetwork/DislikeMenu").</summary>
internal sealed class DislikeMenu : Component
{
    public const string ObjectName = "AdNetwork/DislikeMenu";

    public const int SortOrder = short.MaxValue - 1;

    private BannerView banner = null!;

    public static void Open(BannerView banner)
    {
        // The object's name is the guard: while a menu is found, another press opens nothing and
        // the banner isn't told again.
        if (banner.Engine.Find(ObjectName) is not null)
            return;
        var root = UiKit.Root(ObjectName, SortOrder);
        UiKit.Fill(root, new Color(0, 0, 0, 0.5f), 0, catchesPointer: true);
        var menu = root.AddComponent<DislikeMenu>();
        menu.Build(banner);
        banner.DislikeOpened();
    }

    private void Build(BannerView owner)
    {
        banner = owner;
        var reasons = Creatives.DislikeReasons;
        // Two reasons to a row, rounded up: 4 reasons give 2 rows and a height of 200 + 300 + 190
        // = 690. The extra 48 lies below the screen's edge.
        int rows = (reasons.Length + 1) / 2;
        float height = 200 + rows * 150 + 190;
        var sheet = UiKit.Box(Object, "Sheet", UiKit.Anchors(0, 0, 1, 0), new Vector2(0.5f, 0), new Vector2(0, height + 48), new Vector2(0, -48));
        UiKit.Fill(sheet, UiKit.Cream, 48, catchesPointer: true);
        UiKit.Label(UiKit.Box(sheet, "Title", UiKit.Anchors(0, 1, 1, 1), new Vector2(0.5f, 1), new Vector2(-120, 80), new Vector2(0, -50)),
            "选择不感兴趣的原因", 48, UiKit.Ink);
        UiKit.Label(UiKit.Box(sheet, "Hint", UiKit.Anchors(0, 1, 1, 1), new Vector2(0.5f, 1), new Vector2(-120, 50), new Vector2(0, -128)),
            "我们将减少此类广告的展示", 34, UiKit.Hex(0x7A5C3E));
        for (int i = 0; i < reasons.Length; i++)
        {
            // Each lambda needs its own copy; a shared i would equal reasons.Length by the time a
            // button is pressed.
            int at = i;
            float x = i % 2 == 0 ? -240 : 240;
            float y = -200 - (i / 2) * 150;
            UiKit.Button(sheet, "Reason_" + i, UiKit.Anchors(0.5f, 1, 0.5f, 1), new Vector2(0.5f, 1), new Vector2(440, 120), new Vector2(x, y),
                UiKit.Hex(0xF3E6CC), reasons[i], 42, UiKit.Ink, () => Choose(at));
        }
        UiKit.Button(sheet, "Btn_Cancel", UiKit.Anchors(0.5f, 0, 0.5f, 0), new Vector2(0.5f, 0), new Vector2(920, 120), new Vector2(0, 96),
            UiKit.Vermilion, "取消", 46, UiKit.Cream, Cancel).IsCancel = true;
    }

    protected override void OnUpdate()
    {
        // A banner taken away while its menu is open takes the menu with it.
        if (banner.IsDestroyed || !banner.Object.ActiveInHierarchy)
            SceneObject.Destroy(Object);
    }

    private void Choose(int index)
    {
        SceneObject.Destroy(Object);
        banner.DislikeChosen(index, Creatives.DislikeReasons[index]);
    }

    private void Cancel()
    {
        SceneObject.Destroy(Object);
        banner.DislikeCancelled();
    }
}
