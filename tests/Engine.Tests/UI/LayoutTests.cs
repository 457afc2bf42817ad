/*
 * Checks where canvases and their widgets end up on the screen and in what order they draw. Each
 * test builds a scene, runs a frame with d.Frame() and then reads ScreenRect or the commands
 * recorded in the headless backend's LastFrame; a change to the scene needs another frame before
 * it shows there. Unless a test sets the screen size, the screen is 540 x 960 against a canvas of
 * 1080 x 1920, so canvas lengths are halved in pixels. Canvas y runs up from the bottom, screen y
 * down from the top.
 */
using System.Numerics;
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 x 1080 these are 1.78
    /// and 0.5625, so the canvas is 1920 / 0.5625 = 3413.33 wide; for 540 x 1200 they are 0.5 and
    /// 0.625, so it is 1200 / 0.5 = 2400 high.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    // Wider than the reference: the height is matched, the canvas grows sideways.
    [InlineData(1920, 1080, 0.5625f, 3413.3333f, 1920)]
    // Narrower: the width is matched, the canvas grows upwards.
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    public void Canvas_ScalesTheReferenceToTheScreen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var d = new EngineDriver();
        d.Backend.ScreenWidth = width;
        d.Backend.ScreenHeight = height;
        var canvas = UiBuilder.Canvas();
        d.Frame();

        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.ScaleFor(width, height), 4);
        Assert.Equal(canvasWidth, canvas.Transform.SizeDelta.X, 2);
        Assert.Equal(canvasHeight, canvas.Transform.SizeDelta.Y, 2);
        Assert.Equal(new Rect(0, 0, width, height), canvas.Transform.ScreenRect);
    }

    [Fact]
    public void Canvas_HasItsSizeFromCreation_AndCanvasesDrawBySortOrder()
    {
        using var d = new EngineDriver();
        var front = UiBuilder.Canvas("Front");
        front.GetComponent<Canvas>()!.SortOrder = 10;
        UiBuilder.Box(front, "Toast", 100, 100).AddComponent<Image>();
        var back = UiBuilder.Canvas("Back");
        UiBuilder.Box(back, "Panel", 100, 100).AddComponent<Image>();
        // Read before any frame has run: code that builds a scene can rely on the canvas size at
        // once.
        Assert.Equal(new Vector2(1080, 1920), back.Transform.SizeDelta);

        d.Frame();
        Assert.Equal(["Panel", "Toast"], Sources(d));
        // Both boxes are centred on this point. Toast wins by its sort order, although its canvas
        // was created first.
        Assert.Equal("Toast", d.Engine.Ui.Raycast(new Vector2(270, 480))!.Name);
    }

    [Fact]
    public void LiveCanvasesAlone_Draw_InHierarchyOrder_AndACanvasInsideAnotherIsPartOfIt()
    {
        using var d = new EngineDriver();
        var a = UiBuilder.Canvas("A");
        UiBuilder.Box(a, "InA", 100, 100).AddComponent<Image>();
        var b = UiBuilder.Canvas("B");
        UiBuilder.Box(b, "InB", 100, 100).AddComponent<Image>();
        var inner = UiBuilder.Canvas("Inner");
        inner.Transform.SetParent(b.Transform, false);
        UiBuilder.Box(inner, "InInner", 100, 100).AddComponent<Image>();
        d.Frame();
        Assert.Equal(["InA", "InB", "InInner"], Sources(d));

        // Moving B carries the nested canvas along, so InInner stays right behind InB.
        b.Transform.SetAsFirstSibling();
        d.Frame();
        Assert.Equal(["InB", "InInner", "InA"], Sources(d));

        // Without B's canvas, B's own widgets lie on no canvas, and the inner canvas stands alone.
        b.GetComponent<Canvas>()!.Enabled = false;
        d.Frame();
        Assert.Equal(["InInner", "InA"], Sources(d));

        // Unlike disabling the Canvas component, deactivating the object silences everything below
        // it, the inner canvas included.
        b.SetActive(false);
        d.Frame();
        Assert.Equal(["InA"], Sources(d));

        b.SetActive(true);
        b.GetComponent<Canvas>()!.Enabled = true;
        // Two frames run before the check, so the test leaves open whether A still draws in the
        // frame right after Destroy.
        SceneObject.Destroy(a);
        d.Frame();
        d.Frame();
        Assert.Equal(["InB", "InInner"], Sources(d));
    }

    /// <summary>
    /// A side is the anchors' span of the parent plus the size delta, and the pivot is the point
    /// that the position moves. In the last row the width is 1080 + 0 and the height 0 + 300, with
    /// the top edge 50 below the canvas top; halved, that is y 25 and 540 x 150.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], Rect> Rects => new()
    {
        // anchors (min x, min y, max x, max y), pivot, size delta, anchored position -> screen rect at 540 x 960
        { [0.5f, 0.5f, 0.5f, 0.5f], [0.5f, 0.5f], [200, 100], [0, 0], new Rect(220, 455, 100, 50) },
        { [0.5f, 0.5f, 0.5f, 0.5f], [0.5f, 0.5f], [200, 100], [100, 200], new Rect(270, 355, 100, 50) },
        { [0, 0, 0, 0], [0, 0], [200, 100], [0, 0], new Rect(0, 910, 100, 50) },
        { [1, 1, 1, 1], [1, 1], [200, 100], [0, 0], new Rect(440, 0, 100, 50) },
        { [0, 0, 1, 1], [0.5f, 0.5f], [0, 0], [0, 0], new Rect(0, 0, 540, 960) },
        { [0, 0, 1, 1], [0.5f, 0.5f], [-100, -200], [0, 0], new Rect(25, 50, 490, 860) },
        { [0, 1, 1, 1], [0.5f, 1], [0, 300], [0, -50], new Rect(0, 25, 540, 150) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Rectangle_FollowsAnchorsPivotSizeAndPosition(float[] anchors, float[] pivot, float[] size, float[] position, Rect expected)
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        // Size and position are set before the anchors and pivot, and the expected rectangles hold
        // only if setting those leaves both values as they are.
        var box = UiBuilder.Box(canvas, "Box", size[0], size[1], position[0], position[1]);
        box.Transform.AnchorMin = new Vector2(anchors[0], anchors[1]);
        box.Transform.AnchorMax = new Vector2(anchors[2], anchors[3]);
        box.Transform.Pivot = new Vector2(pivot[0], pivot[1]);
        d.Frame();

        Assert.Equal(expected, box.Transform.ScreenRect);
    }

    [Fact]
    public void Offsets_InsetAStretchedRectangle()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Fill(canvas, "Box");
        // OffsetMin moves the lower left corner and OffsetMax the upper right. The box spans x 100
        // to 980 and y 200 to 1520, so its top is 400 below the canvas top, or 200 pixels.
        box.Transform.OffsetMin = new Vector2(100, 200);
        box.Transform.OffsetMax = new Vector2(-100, -400);
        var inner = UiBuilder.Fill(box, "Inner");
        inner.Transform.OffsetMin = new Vector2(20, 20);
        d.Frame();

        Assert.Equal(new Rect(50, 200, 440, 660), box.Transform.ScreenRect);
        // Only the lower left corner is inset, by 10 pixels, so the left edge moves and the top
        // stays at 200.
        Assert.Equal(new Rect(60, 200, 430, 650), inner.Transform.ScreenRect);
        // LayoutOf answers in canvas units with y from the bottom, so its 200 is the lower edge,
        // whereas the 200 in ScreenRect is the top.
        Assert.Equal(new Rect(100, 200, 880, 1320), d.Engine.Ui.LayoutOf(box.Transform));
    }

    [Fact]
    public void Drawing_FollowsTheHierarchy_LastChildAbove()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var a = UiBuilder.Box(canvas, "A", 100, 100);
        a.AddComponent<Image>();
        UiBuilder.Box(a, "A1", 50, 50).AddComponent<Text>().Content = "a1";
        var b = UiBuilder.Box(canvas, "B", 100, 100);
        b.AddComponent<Image>();
        var hidden = UiBuilder.Box(canvas, "Hidden", 100, 100);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        d.Frame();
        Assert.Equal(["A", "A1", "B"], Sources(d));

        // A takes its child along, so A1 now draws above B as well.
        a.Transform.SetAsLastSibling();
        d.Frame();
        Assert.Equal(["B", "A", "A1"], Sources(d));
    }

    [Fact]
    public void HeadlessFrame_RecordsRectanglesImagesAndTexts()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Box(canvas, "Panel", 400, 200);
        var image = panel.AddComponent<Image>();
        image.Color = Color.Red;
        image.CornerRadius = 20;
        var sprite = UiBuilder.Box(panel, "Icon", 100, 100);
        // One pixel of four bytes. Having a sprite is what makes this image an Image command; the
        // panel without one is recorded as a Rectangle.
        sprite.AddComponent<Image>().Sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        var label = UiBuilder.Fill(panel, "Label").AddComponent<Text>();
        label.Content = "书籍值+10";
        label.FontSize = 40;
        label.Alignment = TextAlignment.UpperLeft;
        label.Clip = true;
        d.Frame();

        var frame = d.Backend.LastFrame;
        Assert.Equal([DrawKind.Rectangle, DrawKind.Image, DrawKind.Text], frame.Commands.Select(c => c.Kind));
        Assert.Equal(Color.Red, frame[0].Color);
        // Radii and font sizes are scaled like lengths: 20 becomes 10 here, and the label's 40
        // becomes 20.
        Assert.Equal(10, frame[0].CornerRadius);
        Assert.Equal("dot", frame[1].Sprite!.Name);
        var text = frame.FindText("书籍值+10")!.Value;
        Assert.Equal(20, text.FontSize);
        Assert.Equal(TextAlignment.UpperLeft, text.Alignment);
        // With Clip set, the text is cut to its own rectangle, not to the panel's.
        Assert.Equal(text.Rect, text.Clip);
        Assert.Equal(["书籍值+10"], frame.Texts());
    }

    [Theory]
    // A wide sprite in a less wide box is cut at its sides, a tall one at its top and bottom.
    [InlineData(3, 1, -50, 0, 300, 100)]
    [InlineData(1, 4, 0, -350, 200, 800)]
    public void CoverImage_KeepsTheSpritesShape_CentredOnItsBox_AndIsCutToIt(int spriteWidth, int spriteHeight, float dx, float dy, float width, float height)
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Box(canvas, "Backdrop", 400, 200).AddComponent<Image>();
        image.Sprite = new Sprite("art", spriteWidth, spriteHeight, new byte[spriteWidth * spriteHeight * 4]);
        image.Cover = true;
        d.Frame();

        var box = image.Transform.ScreenRect;
        var drawn = d.Backend.LastFrame[0];
        // The box is 200 x 100 pixels. A 3:1 sprite takes its height and becomes 300 wide, 50 over
        // at each side; a 1:4 sprite takes its width and becomes 800 high, 350 over at top and
        // bottom.
        Assert.Equal(new Rect(box.X + dx, box.Y + dy, width, height), drawn.Rect);
        Assert.Equal(box, drawn.Clip);
    }

    /// <summary>
    /// The names of the objects behind the last frame's commands, in drawing order, so the last one
    /// lies on top. An object that draws nothing does not appear.
    /// </summary>
    private static string[] Sources(EngineDriver d) =>
        [.. d.Backend.LastFrame.Commands.Select(c => c.Source!.Name)];
}
