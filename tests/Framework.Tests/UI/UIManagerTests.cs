/*
 * Tests the life of panels and toasts under UIManager: opening, hiding, pooling, destroying, draw
 * order and timing. The constructor writes a panel and a toast template, starts an engine, builds
 * a scene with a canvas and a camera, and only then calls Init, which looks both up. Tests drive
 * time by hand through the engine driver, so animations and lifetimes advance only when frames are
 * run. ProbePanel records the calls it receives, which lets a test compare the exact sequence.
 */
using Framework.Tests.Util;
using Kiln;
using Kiln.Testing;
using Kiln.UI;
using Tindrel;

namespace Framework.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private const string Probe = "UIPanel/Probe";
    private readonly TempDir resources = new();
    private readonly EngineDriver driver;
    private readonly SceneObject canvas;

    public UIManagerTests()
    {
        File.WriteAllText(resources.File("UIPanel/Probe.tpl"), """{ "name": "Probe", "components": [ { "type": "Image" }, { "type": "ProbePanel" } ] }""");
        // The names in this template matter: the toast tests find the root by "SmallTipItem" and
        // the moving part by "Tran_bg".
        File.WriteAllText(resources.File("Prefabs/SmallTipItem.tpl"), """
            { "name": "SmallTipItem", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] }, "components": [ { "type": "SmallTipItem" } ],
              "children": [ { "name": "Tran_bg", "components": [ { "type": "Image" } ],
                              "children": [ { "name": "Text_msg", "components": [ { "type": "Text" } ] } ] } ] }
            """);
        driver = new EngineDriver(resources.Path);
        driver.Engine.Registry.RegisterAll(typeof(UIManager).Assembly);
        driver.Engine.Registry.Register<ProbePanel>();
        canvas = new SceneObject("UIRoot");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UICanvas>();
        var camera = new SceneObject("UICamera");
        camera.AddComponent<Kiln.Graphics.Camera>();
        camera.AddComponent<UICamera>();
        UIManager.Instance.Init();
    }

    public void Dispose()
    {
        driver.Dispose();
        resources.Dispose();
    }

    /// <summary>
    /// Yields children in sibling order and reads the transform lazily, so a caller that needs a
    /// fixed set must copy it before objects come or go.
    /// </summary>
    private static IEnumerable<SceneObject> Children(Transform t) =>
        Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Object);

    private static ProbePanel Panel(SceneObject o) => o.GetComponent<ProbePanel>()!;

    [Fact]
    public void Init_FindsTheSceneCanvasAndCamera()
    {
        Assert.Same(canvas.Transform, UIManager.Instance.Canvas);
        Assert.NotNull(UIManager.Instance.UiCamera);
        driver.Frame();
        Assert.Equal(canvas.Transform.SizeDelta, UIManager.Instance.SizeDelta);
        Assert.Equal(1080f, UIManager.Instance.SizeDelta.X);
    }

    /// <summary>
    /// A second open of a visible panel returns the existing object and logs an error, yet still
    /// passes the new arguments to Init.
    /// </summary>
    [Fact]
    public void OpeningTwice_KeepsOneCopy_LogsOneError_AndInitsTwice()
    {
        using var log = new LogCapture();
        var first = UIManager.OpenUI(Probe, ["a"])!;
        var second = UIManager.OpenUI(Probe, ["b"])!;

        Assert.Same(first, second);
        Assert.Equal(Probe, first.Name);
        Assert.Same(canvas.Transform, first.Transform.Parent);
        Assert.Equal(["Init:a", "Init:b"], Panel(first).Calls);
        Assert.Equal(["已存在Panel" + Probe], log.Errors);
        Assert.Same(Panel(first), UIManager.Instance.GetPanel(Probe));
    }

    /// <summary>
    /// Closing with false hides the panel and keeps the object. OpenFromPool then brings it back
    /// with Refresh, while OpenUI brings the same object back with Init, so a panel must cope with
    /// Init running more than once.
    /// </summary>
    [Fact]
    public void HiddenPanel_ComesBackFromThePoolWithRefresh_OrThroughOpenWithInit()
    {
        var panel = UIManager.OpenUI(Probe, [])!;
        UIManager.CloseUI(Probe, false);
        Assert.False(panel.ActiveSelf);

        Assert.Same(panel, UIManager.Instance.OpenFromPool(Probe, true, ["x"]));
        Assert.True(panel.ActiveSelf);
        UIManager.CloseUI(Probe, false);
        Assert.Same(panel, UIManager.OpenUI(Probe, ["y"]));

        Assert.Equal(["Init:", "OnClose:0", "Refresh:x", "OnClose:0", "Init:y"], Panel(panel).Calls);
    }

    [Fact]
    public void ClosingWithDestruction_ForgetsThePanel_AndTheNextOpenBuildsAFreshCopy()
    {
        var panel = UIManager.OpenUI(Probe, [])!;
        UIManager.CloseUI(Probe, true);
        // Destruction is checked after a frame has run, not straight after the close.
        driver.Frame();

        Assert.True(panel.IsDestroyed);
        Assert.Null(UIManager.Instance.GetPanel(Probe));
        Assert.NotSame(panel, UIManager.OpenUI(Probe, []));
    }

    /// <summary>
    /// An unknown path gives null from both ways of opening, and dic stays empty, so a failed
    /// lookup leaves no entry. One message must be logged at a kind other than Error, the other as
    /// an error.
    /// </summary>
    [Fact]
    public void MissingPaths_AreLoggedAndChangeNothing()
    {
        using var log = new LogCapture();
        UIManager.CloseUI("UIPanel/Nowhere", true);
        Assert.Null(UIManager.Instance.OpenFromPool("UIPanel/Nowhere", true, []));
        Assert.Null(UIManager.OpenUI("UIPanel/Nowhere", []));

        Assert.Contains(log.Lines, l => l.Text == "UIPanel/Nowhere页面不存在" && l.Kind != LogKind.Error);
        Assert.Contains("不存在PanelUIPanel/Nowhere", log.Errors);
        Assert.Empty(UIManager.Instance.dic);
    }

    [Fact]
    public void Toasts_DrawAbovePanelsOpenBeforeThem_RiseTo150_AndGoAfterTheirOwnTime()
    {
        var panel = UIManager.OpenUI(Probe, [])!;
        UIManager.ShowTip("one", 500);
        UIManager.ShowTip("two", 1000);
        // ToArray fixes the set now, since the toasts are later destroyed and leave the canvas.
        var toasts = Children(canvas.Transform).Where(c => c.Name == "SmallTipItem").ToArray();
        Assert.Equal(2, toasts.Length);
        Assert.True(panel.Transform.SiblingIndex < toasts[0].Transform.SiblingIndex);
        Assert.True(toasts[0].Transform.SiblingIndex < toasts[1].Transform.SiblingIndex);

        // The lifetimes are in milliseconds while RunFor takes seconds. At 0.55 s the 500 ms toast
        // is gone and the 1000 ms one remains; a further 0.5 s brings the total to 1.05 s, past
        // the second limit.
        driver.RunFor(0.55);
        Assert.True(toasts[0].IsDestroyed);
        Assert.False(toasts[1].IsDestroyed);
        Assert.Equal("two", toasts[1].GetComponent<SmallTipItem>()!.showText!.Content);
        driver.RunFor(0.5);
        Assert.True(toasts[1].IsDestroyed);

        // A panel opened after a toast draws above it.
        UIManager.ShowTip("", 1000);
        // Destroying the old copy forces OpenUI to build a new one, which must become the last
        // child and so draw on top. Only one frame passes, far less than the toast's 1000 ms.
        UIManager.CloseUI(Probe, true);
        driver.Frame();
        var reopened = UIManager.OpenUI(Probe, [])!;
        var last = canvas.Transform.GetChild(canvas.Transform.ChildCount - 1).Object;
        Assert.Same(reopened, last);
    }

    [Fact]
    public void Toast_MovesAlongAQuadraticEaseOut()
    {
        UIManager.ShowTip("", 1000);
        var moving = Children(canvas.Transform).Single(c => c.Name == "SmallTipItem").Transform.Find("Tran_bg")!;
        float start = moving.LocalPosition.Y;

        driver.RunFor(0.5);

        // A quadratic ease-out covers 1 - (1 - t)² of the way. Half of the 1000 ms gives t = 0.5
        // and so 0.75; from a start of 0 the height would be 112.5. The margin of 3 allows for
        // time moving in whole frames.
        float expected = start + (150 - start) * 0.75f;
        Assert.InRange(moving.LocalPosition.Y, expected - 3, expected + 3);
    }

    /// <summary>
    /// The scene canvas is removed and a frame run before Init is called again, so that it finds
    /// none and uses the manager's own transform instead. The five layers are compared in child
    /// order, which is also back to front, as later siblings draw above earlier ones.
    /// </summary>
    [Fact]
    public void WithoutASceneCanvas_TheManagerBuildsItsOwnOverlay()
    {
        canvas.SetActive(false);
        SceneObject.Destroy(canvas);
        driver.Frame();

        UIManager.Instance.Init();

        var own = UIManager.Instance.Canvas!;
        Assert.Same(UIManager.Instance.Transform, own);
        Assert.Equal(30000, own.Object.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal(["Rearmost", "Rear", "Middle", "Front", "Forefront"], Children(own).Select(c => c.Name));
        Assert.NotNull(driver.Engine.Find("EventSystem")?.GetComponent<EventSystem>());
    }
}
