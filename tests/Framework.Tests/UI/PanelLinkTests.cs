/*
 * Opens a panel from a template written to a temporary folder and checks how its link component is
 * bound. WritePanel puts the components under test on the root object, above two fixed widgets,
 * and UIManager.OpenUI then builds the panel or throws. One test covers a complete link, the other
 * a table of broken ones.
 */
using Framework.Tests.Util;
using Kiln;
using Kiln.Content;
using Kiln.Testing;
using Kiln.UI;
using Tindrel;

namespace Framework.Tests.UI;

public sealed class PanelLinkTests : IDisposable
{
    private const string Path = "UIPanel/Linked";
    /// <summary>
    /// The last brace closes the root object that WritePanel opens, so neither piece is valid JSON
    /// alone.
    /// </summary>
    private const string Widgets = """
        "children": [ { "name": "Go", "components": [ { "type": "Image" }, { "type": "Button" } ] },
                      { "name": "Label", "components": [ { "type": "Text" } ] } ] }
        """;

    private readonly TempDir resources = new();
    private readonly EngineDriver driver;
    private readonly SceneObject canvas;

    public PanelLinkTests()
    {
        driver = new EngineDriver(resources.Path);
        // Templates name components by type, so the types must be registered before a panel opens.
        driver.Engine.Registry.RegisterAll(typeof(UIManager).Assembly);
        driver.Engine.Registry.Register<LinkedProbe>();
        driver.Engine.Registry.Register<LinkedProbe_Link>();
        driver.Engine.Registry.Register<UndeclaredProbe>();
        driver.Engine.Registry.Register<UndeclaredProbe_Link>();
        // Opened panels hang under this canvas, which has to exist before Init; its child count
        // later shows whether a failed open left anything behind.
        canvas = new SceneObject("UIRoot");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UICanvas>();
        UIManager.Instance.Init();
    }

    public void Dispose()
    {
        driver.Dispose();
        resources.Dispose();
    }

    /// <summary>
    /// resources.File makes the folders and an empty file, which the text then overwrites.
    /// </summary>
    private void WritePanel(string components) =>
        File.WriteAllText(resources.File(Path + ".tpl"), "{ \"name\": \"Linked\", \"components\": [ " + components + " ], " + Widgets);

    [Fact]
    public void ALinkSetInTheTemplate_IsBoundBeforeInit_AndItsCloseControlIsWhatTheCancelKeyFinds()
    {
        WritePanel("""{ "type": "LinkedProbe" }, { "type": "LinkedProbe_Link", "Btn_Go": "@Go", "Text_Label": "@Label" }""");

        var panel = UIManager.OpenUI(Path, [])!;

        var probe = panel.GetComponent<LinkedProbe>()!;
        Assert.Same(panel.GetComponent<LinkedProbe_Link>(), probe.m_ui);
        // The probe notes the names inside Init, so this value proves that both fields were set by
        // then.
        Assert.Equal("Go,Label", probe.SeenAtInit);
        Assert.Same(probe.m_ui.Btn_Go, driver.Engine.Ui.Navigation.CancelOf(panel));
    }

    /// <summary>
    /// Each row pairs the root's components with the message parts that must all appear in the
    /// error.
    /// </summary>
    public static TheoryData<string, string[]> BrokenLinks => new()
    {
        // A widget the link map leaves out.
        { """{ "type": "LinkedProbe" }, { "type": "LinkedProbe_Link", "Btn_Go": "@Go" }""",
            ["LinkedProbe needs LinkedProbe_Link.Text_Label, which the template does not set"] },
        // No link component at all.
        { """{ "type": "LinkedProbe" }""", ["LinkedProbe needs a LinkedProbe_Link on its object"] },
        // A widget of the wrong type, and a path to nothing.
        { """{ "type": "LinkedProbe" }, { "type": "LinkedProbe_Link", "Btn_Go": "@Label", "Text_Label": "@Label" }""",
            ["LinkedProbe_Link.Btn_Go", "\"@Label\" has no Button"] },
        { """{ "type": "LinkedProbe" }, { "type": "LinkedProbe_Link", "Btn_Go": "@Go", "Text_Label": "@Lable" }""",
            ["LinkedProbe_Link.Text_Label", "\"@Lable\" resolves to nothing"] },
        // A screen whose link does not say which button closes it, nor that none does.
        { """{ "type": "UndeclaredProbe" }, { "type": "UndeclaredProbe_Link", "Btn_Go": "@Go" }""",
            ["UndeclaredProbe declares no close control", "UndeclaredProbe_Link"] },
    };

    [Theory]
    [MemberData(nameof(BrokenLinks))]
    public void ABrokenLink_FailsTheOpenThroughTheTemplateFailure_NamingPanelFieldAndTemplate(string components, string[] problem)
    {
        WritePanel(components);
        TemplateException? reported = null;
        // The failure is both raised as an event and thrown, and both must carry the same
        // exception object.
        driver.Engine.Resources.TemplateFailed += e => reported = e;

        var e = Assert.Throws<TemplateException>(() => UIManager.OpenUI(Path, []));

        Assert.Same(e, reported);
        Assert.Equal(Path + ".tpl", e.File);
        Assert.Equal("Linked", e.ObjectPath);
        foreach (string part in problem)
            Assert.Contains(part, e.Message);
        // A failed open must leave no registered panel and no half-built object under the canvas.
        Assert.Null(UIManager.Instance.GetPanel(Path));
        Assert.Equal(0, canvas.Transform.ChildCount);
    }
}
