/*
 * Builds the overlay of a reward video once and afterwards only changes it; it keeps no clock and
 * takes times and texts from its caller. The constructor makes the objects, keeps those that
 * change later and places the moving ones with Animate(0). During play, Animate and
 * ShowSecondsLeft update the picture and the countdown. ShowEnd brings up the end card,
 * OfferPlayAgain can then reveal its button, and ShowPlaying returns to the playing view. Button
 * presses go straight to the given RewardVideoActions.
 */
using System.Globalization;
using System.Numerics;
using Kiln;
using Kiln.UI;

namespace AdNetwork;

/// <summary>
/// The objects of a reward video's overlay: the moving picture of shapes, the progress bar, the
/// countdown, the skip and close buttons, the download bar and the end card with the repeat
/// button; and the changes the playback makes to them.
/// </summary>
internal sealed class RewardVideoLayout
{
    private const int CloudCount = 3;
    private const int IngotCount = 5;
    private const string PlayingHint = "观看完整视频，即可领取奖励";

    private readonly SceneObject root;
    private readonly SdkConfig config;
    private readonly RewardVideoActions actions;
    private readonly Transform[] clouds = new Transform[CloudCount];
    private readonly Transform[] ingots = new Transform[IngotCount];
    /// <summary>
    /// The index is the number of seconds left, so the texts are made once and ShowSecondsLeft only
    /// picks one.
    /// </summary>
    private readonly string[] countdownTexts;
    private readonly Transform progressFill;
    private readonly Text countdown;
    private readonly SceneObject skip;
    private readonly Text hintText;
    /// <summary>
    /// This field and those below are filled by the Build methods, which the constructor calls, so
    /// they are null only until it has finished.
    /// </summary>
    private Transform sun = null!;
    private Transform headline = null!;
    private SceneObject endCard = null!;
    private Text endResult = null!;
    private SceneObject playAgainButton = null!;
    private Text playAgainCaption = null!;
    private Text downloadCaption = null!;

    /// <summary>Builds the overlay on <paramref name="root"/>, the buttons calling <paramref name="actions"/>.</summary>
    public RewardVideoLayout(SceneObject root, RewardVideoAd ad, SdkConfig config, RewardVideoActions actions)
    {
        this.root = root;
        this.config = config;
        // Must be set before the Build methods run: BuildEndCard and BuildDownloadBar hand these
        // actions to their buttons.
        this.actions = actions;
        var creative = ad.Creative;
        // Rounded up so that a part second has its text too: 14.5 seconds give 15, and so 16
        // entries, from 0 to 15.
        int seconds = (int)Math.Ceiling(config.VideoSeconds);
        countdownTexts = new string[seconds + 1];
        for (int i = 1; i <= seconds; i++)
            countdownTexts[i] = i.ToString(CultureInfo.InvariantCulture) + " 秒后可领取奖励";
        // Zero repeats the text for 1, so the last moment of play doesn't announce 0 seconds. With
        // a length of 0 seconds this is the only entry, and it stays empty.
        countdownTexts[0] = countdownTexts.Length > 1 ? countdownTexts[1] : "";

        bool horizontal = ad.Slot.Orientation == AdOrientation.Horizontal;
        // Behind a horizontal picture, a dimmed copy of it fills the rest of the screen.
        UiKit.Picture(UiKit.Stretch(root, "Ambient"), creative.Picture, creative.Tint).Color = new Color(0.28f, 0.26f, 0.3f);
        // Either way the area spans the root's full width, which lets Animate use the root's width
        // for shapes that live in the area.
        var area = horizontal
            ? UiKit.Box(root, "Picture", UiKit.Anchors(0, 0.5f, 1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 608), new Vector2(0, 150))
            : UiKit.Stretch(root, "Picture");
        area.AddComponent<Mask>();
        BuildPicture(area, creative, horizontal);

        var bar = UiKit.Box(area, "Progress", UiKit.Anchors(0, 0, 1, 0), Vector2.Zero, new Vector2(0, 10), Vector2.Zero);
        UiKit.Fill(bar, new Color(1, 1, 1, 0.25f));
        // Starts with no width. Its size delta is zero, so its anchors alone set its extent, and
        // Animate widens it by moving the right anchor.
        var fill = UiKit.Box(bar, "Fill", UiKit.Anchors(0, 0, 0, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiKit.Fill(fill, UiKit.Gold);
        progressFill = fill.Transform;

        BuildEndCard(root, creative);

        var pill = UiKit.Box(root, "CountdownPill", UiKit.Anchors(0, 1, 0, 1), new Vector2(0, 1), new Vector2(380, 88), new Vector2(40, -60));
        UiKit.Fill(pill, UiKit.Glass, 44);
        var count = UiKit.Box(root, "Text_Countdown", UiKit.Anchors(0, 1, 0, 1), new Vector2(0, 1), new Vector2(380, 88), new Vector2(40, -60));
        countdown = UiKit.Label(count, countdownTexts[^1], 38, UiKit.Cream);

        // The offset of 150 clears the close button, which takes up 40 + 88 from the right edge,
        // and leaves a gap of 22.
        skip = UiKit.Button(root, "Btn_Skip", UiKit.Anchors(1, 1, 1, 1), new Vector2(1, 1), new Vector2(170, 88), new Vector2(-150, -60),
            UiKit.Glass, "跳过", 40, UiKit.Cream, actions.Skip).Object;
        // With no skip time set the button is there from the start; otherwise it stays hidden
        // until ShowSkip. ShowPlaying applies the same rule to a repeat.
        skip.SetActive(config.SkipAfterSeconds <= 0);
        UiKit.Button(root, "Btn_Close", UiKit.Anchors(1, 1, 1, 1), new Vector2(1, 1), new Vector2(88, 88), new Vector2(-40, -60),
            UiKit.Glass, "×", 60, UiKit.Cream, actions.Close).IsCancel = true;

        var hint = UiKit.Box(root, "RewardHint", UiKit.Anchors(0, 0, 1, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(0, 310));
        hintText = UiKit.Label(hint, PlayingHint, 38, new Color(1, 1, 1, 0.7f));
        BuildDownloadBar(root, creative);
        // Has to come last, since it moves the clouds, ingots, sun, headline and progress fill
        // made above. At 0 the headline waits a full width to the left and the bar is empty,
        // unless the video's length is 0.
        Animate(0);
    }

    public bool SkipShown => skip.ActiveSelf;

    public void ShowSkip() => skip.SetActive(true);

    /// <summary>Shows the seconds left; false when there is no text for that many.</summary>
    public bool ShowSecondsLeft(int second)
    {
        // Texts exist from 0 up to the rounded-up length, so a larger number leaves the label as
        // it was. The caller must not pass a negative one.
        if (second >= countdownTexts.Length)
            return false;
        countdown.Content = countdownTexts[second];
        return true;
    }

    /// <summary>Back to the playing view, for a repeat.</summary>
    public void ShowPlaying()
    {
        // Hiding the card hides the repeat button inside it as well. The countdown still holds
        // ShowEnd's status until the next ShowSecondsLeft.
        endCard.SetActive(false);
        hintText.Content = PlayingHint;
        skip.SetActive(config.SkipAfterSeconds <= 0);
    }

    /// <summary>
    /// Ends the playing view. The countdown label is reused for the status, and an offer left from
    /// an earlier round is hidden, so OfferPlayAgain has to be called after this method.
    /// </summary>
    public void ShowEnd(string result, string status, string hint)
    {
        hintText.Content = hint;
        endResult.Content = result;
        countdown.Content = status;
        skip.SetActive(false);
        playAgainButton.SetActive(false);
        endCard.SetActive(true);
    }

    /// <summary>
    /// The button sits inside the end card, so it is seen only while ShowEnd's card is up.
    /// </summary>
    public void OfferPlayAgain(string caption)
    {
        playAgainCaption.Content = caption;
        playAgainButton.SetActive(true);
    }

    /// <summary>
    /// The caption stays through ShowEnd and ShowPlaying, as neither resets it.
    /// </summary>
    public void ShowDownloadStep(string caption) => downloadCaption.Content = caption;

    /// <summary>Moves the picture's shapes to where they are <paramref name="t"/> seconds in.</summary>
    public void Animate(double t)
    {
        float time = (float)t;
        float width = root.Transform.SizeDelta.X;
        for (int i = 0; i < CloudCount; i++)
        {
            // Clouds start a third of the span apart, move at 40, 65 and 90 units a second, and
            // wrap from 200 past the right edge to 200 before the left. The widest reaches 130
            // from its centre, so the jump happens out of view. At a width of 1080 the span is
            // 1480, and cloud 1 after 10 seconds is at 650 + 493 - 200 = 943.
            float span = width + 400;
            float x = (time * (40 + i * 25) + i * span / CloudCount) % span - 200;
            clouds[i].AnchoredPosition = new Vector2(x, clouds[i].AnchoredPosition.Y);
        }
        for (int i = 0; i < IngotCount; i++)
        {
            // The absolute sine makes each ingot bounce off its base line at -250, up to 150 for
            // even ones and 180 for odd ones. The 1.3 between phases keeps them out of step.
            // Centred on the middle one, five ingots stand at -380, -190, 0, 190 and 380.
            float phase = time * 2.4f + i * 1.3f;
            float hop = MathF.Abs(MathF.Sin(phase)) * (150 + 30 * (i % 2));
            ingots[i].AnchoredPosition = new Vector2((i - (IngotCount - 1) / 2f) * 190, -250 + hop);
        }
        float glow = 150 + 12 * MathF.Sin(time * 3);
        sun.SizeDelta = new Vector2(glow, glow);
        // The headline slides in from the left during the first 0.8 seconds, slowing as it
        // arrives: at 0.4, slide is 0.5 and eased 0.75, so a quarter of the width is left to go.
        // Later times are held at 1, which keeps it in place.
        float slide = MathF.Min(1, time / 0.8f);
        float eased = 1 - (1 - slide) * (1 - slide);
        headline.AnchoredPosition = new Vector2((1 - eased) * -width, headline.AnchoredPosition.Y);
        // A length of 0 counts as done, which avoids dividing by zero. The clamp keeps the fill
        // inside the bar when t runs past the end.
        float done = config.VideoSeconds > 0 ? (float)Math.Clamp(t / config.VideoSeconds, 0, 1) : 1;
        progressFill.AnchorMax = new Vector2(done, 1);
    }

    private void BuildPicture(SceneObject area, Creative creative, bool horizontal)
    {
        UiKit.Picture(UiKit.Stretch(area, "Sky"), creative.Picture, creative.Tint);
        var sunObject = UiKit.Box(area, "Sun", UiKit.Anchors(0.8f, 0.78f, 0.8f, 0.78f), new Vector2(0.5f, 0.5f), new Vector2(150, 150), Vector2.Zero);
        UiKit.Fill(sunObject, UiKit.Hex(0xFFD76A), 75);
        sun = sunObject.Transform;
        for (int i = 0; i < CloudCount; i++)
        {
            // Sizes shrink from 260 by 110 to 180 by 80, and heights step down from 180 to 40.
            // Animate changes only X, so the height set here lasts.
            var cloud = UiKit.Box(area, "Cloud_" + i, UiKit.Anchors(0, 0.5f, 0, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(260 - i * 40, 110 - i * 15), new Vector2(0, 180 - i * 70));
            UiKit.Picture(cloud, Creatives.Cloud, new Color(1, 1, 1, 0.9f)).CornerRadius = 50;
            clouds[i] = cloud.Transform;
        }
        for (int i = 0; i < IngotCount; i++)
        {
            var ingot = UiKit.Box(area, "Ingot_" + i, UiKit.Anchors(0.5f, 0.5f, 0.5f, 0.5f), new Vector2(0.5f, 0),
                new Vector2(130, 100), Vector2.Zero);
            UiKit.Picture(ingot, Creatives.Ingot, UiKit.Gold).CornerRadius = 40;
            ingots[i] = ingot.Transform;
        }
        // In the full-height picture the headline starts 300 down, below the countdown and the top
        // buttons, which end at 148. Shadow, title and slogan are its children, so moving this one
        // object moves them all.
        var head = UiKit.Box(area, "Headline", UiKit.Anchors(0.5f, 1, 0.5f, 1), new Vector2(0.5f, 1), new Vector2(900, 120),
            new Vector2(0, horizontal ? -40 : -300));
        var shadow = UiKit.Box(head, "Shadow", UiKit.Anchors(0, 0, 1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5, -6));
        UiKit.Label(shadow, creative.Title, 100, UiKit.Hex(0x5A1A0E, 0.8f));
        UiKit.Label(UiKit.Stretch(head, "Title"), creative.Title, 100, UiKit.Hex(0xFFE9A8));
        var slogan = UiKit.Box(head, "Slogan", UiKit.Anchors(0.5f, 0, 0.5f, 0), new Vector2(0.5f, 1), new Vector2(520, 72), new Vector2(0, -8));
        UiKit.Fill(slogan, UiKit.Hex(0x5A1A0E, 0.75f), 36);
        UiKit.Label(UiKit.Stretch(slogan, "Label"), creative.Description, 44, UiKit.Cream);
        headline = head.Transform;
    }

    private void BuildEndCard(SceneObject root, Creative creative)
    {
        endCard = UiKit.Box(root, "EndCard", UiKit.Anchors(0.5f, 0.5f, 0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 820), new Vector2(0, 150));
        UiKit.Fill(endCard, UiKit.Cream, 48, catchesPointer: true);
        var rim = UiKit.Stretch(endCard, "Rim", 14);
        UiKit.Fill(rim, UiKit.Hex(0xF3E6CC), 38);
        var icon = UiKit.Box(endCard, "Icon", UiKit.Anchors(0.5f, 1, 0.5f, 1), new Vector2(0.5f, 1), new Vector2(220, 220), new Vector2(0, -70));
        UiKit.Picture(icon, Creatives.AppIcon, UiKit.Vermilion).CornerRadius = 48;
        UiKit.Label(UiKit.Box(endCard, "AppName", UiKit.Anchors(0, 1, 1, 1), new Vector2(0.5f, 1), new Vector2(0, 90), new Vector2(0, -310)),
            creative.AppName, 68, UiKit.Ink);
        UiKit.Label(UiKit.Box(endCard, "Desc", UiKit.Anchors(0, 1, 1, 1), new Vector2(0.5f, 1), new Vector2(0, 60), new Vector2(0, -405)),
            creative.Description, 40, UiKit.Hex(0x7A5C3E));
        endResult = UiKit.Label(UiKit.Box(endCard, "Result", UiKit.Anchors(0, 1, 1, 1), new Vector2(0.5f, 1), new Vector2(0, 70), new Vector2(0, -490)),
            "", 46, UiKit.Lacquer);
        var again = UiKit.Button(endCard, "Btn_PlayAgain", UiKit.Anchors(0.5f, 0, 0.5f, 0), new Vector2(0.5f, 0), new Vector2(640, 120), new Vector2(0, 70),
            UiKit.Gold, "再看一个", 46, UiKit.Hex(0x6E1D12), actions.PlayAgain);
        playAgainButton = again.Object;
        // Relies on UiKit.Button putting a Text under the button; OfferPlayAgain writes to it
        // without a null check.
        playAgainCaption = again.Object.GetComponentInChildren<Text>()!;
        playAgainButton.SetActive(false);
        endCard.SetActive(false);
    }

    private void BuildDownloadBar(SceneObject root, Creative creative)
    {
        var bar = UiKit.Box(root, "Btn_Download", UiKit.Anchors(0, 0, 1, 0), new Vector2(0.5f, 0), new Vector2(-80, 200), new Vector2(0, 80));
        UiKit.Fill(bar, UiKit.Hex(0xFFF8EA, 0.96f), 36, catchesPointer: true);
        // The whole bar is the button; the coloured box at its right is only a picture with the
        // caption.
        bar.AddComponent<Button>().OnClick.AddListener(actions.Download);
        var icon = UiKit.Box(bar, "Icon", UiKit.Anchors(0, 0.5f, 0, 0.5f), new Vector2(0, 0.5f), new Vector2(140, 140), new Vector2(30, 0));
        UiKit.Picture(icon, Creatives.AppIcon, UiKit.Vermilion).CornerRadius = 30;
        // Both texts run from 200 to 300 short of the right edge, between the icon, which ends at
        // 170, and the caption box, which begins 280 from the right.
        UiKit.Label(UiKit.Box(bar, "AppName", UiKit.Anchors(0, 0.5f, 1, 0.5f), new Vector2(0, 0), new Vector2(-500, 70), new Vector2(200, 2)),
            creative.AppName, 50, UiKit.Ink, TextAlignment.MiddleLeft);
        UiKit.Label(UiKit.Box(bar, "Desc", UiKit.Anchors(0, 0.5f, 1, 0.5f), new Vector2(0, 1), new Vector2(-500, 56), new Vector2(200, -6)),
            creative.Description, 36, UiKit.Hex(0x7A5C3E), TextAlignment.MiddleLeft);
        var cta = UiKit.Box(bar, "Cta", UiKit.Anchors(1, 0.5f, 1, 0.5f), new Vector2(1, 0.5f), new Vector2(250, 104), new Vector2(-30, 0));
        UiKit.Fill(cta, UiKit.Vermilion, 52);
        downloadCaption = UiKit.Label(UiKit.Stretch(cta, "Label"), "立即下载", 42, UiKit.Cream);
    }
}
