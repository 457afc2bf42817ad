/*
 * Exercises ResourceMgr against real files in a temporary folder: typed loading, copying templates
 * into the scene, placing effects, and the loading events. The constructor writes one text asset
 * and one template, then starts an engine on that folder. The template's position of (1, 2, 3) is
 * the base for the placement checks. Missing resources are expected to give null rather than
 * throw.
 */
using System.Numerics;
using Framework.Tests.Util;
using Kiln;
using Kiln.Content;
using Kiln.Testing;

namespace Framework.Tests.UI;

public sealed class ResourceMgrTests : IDisposable
{
    private readonly TempDir resources = new();
    private readonly EngineDriver driver;

    public ResourceMgrTests()
    {
        File.WriteAllText(resources.File("Configs/Configs.txt"), "[]");
        File.WriteAllText(resources.File("Effects/Spark.tpl"), """{ "name": "Spark", "position": [1, 2, 3] }""");
        driver = new EngineDriver(resources.Path);
    }

    public void Dispose()
    {
        driver.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void Load_CreatesTheManagerAndGivesNullForMissingOrOtherTypes()
    {
        // Resource paths leave out the extension: "Configs/Configs" finds Configs.txt. Asking for
        // the same path as a Template gives null, because the type must match too.
        Assert.Equal("[]", ResourceMgr.Load<TextAsset>("Configs/Configs")?.Text);
        Assert.NotNull(driver.Engine.FindObjectOfType<ResourceMgr>());
        Assert.Null(ResourceMgr.Load<TextAsset>("Configs/Missing"));
        Assert.Null(ResourceMgr.Load<Template>("Configs/Configs"));
    }

    [Fact]
    public void CreateObj_CopiesTheTemplateAtTheRoot()
    {
        var obj = ResourceMgr.CreateObj("Effects/Spark");

        Assert.NotNull(obj);
        Assert.Null(obj.Parent);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Null(ResourceMgr.CreateObj("Effects/None"));
    }

    /// <summary>
    /// The parent stands at (10, 0, 0) and the template at (1, 2, 3). Without worldStay the
    /// template's position counts as local, so x becomes 10 + 1 = 11; with it the world position
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 11, 2, 3)]
    [InlineData(true, 1, 2, 3)]
    public void CreateEffect_UnderAParent_KeepsLocalOrWorldPlacement(bool worldStay, float x, float y, float z)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var obj = ResourceMgr.CreateEffect("Spark", parent.Transform, worldStay);

        Assert.NotNull(obj);
        Assert.Same(parent, obj.Parent);
        Assert.Equal(new Vector3(x, y, z), obj.Transform.Position);
    }

    [Fact]
    public void CreateEffect_AtAWorldPosition_AndMissingEffectsGiveNull()
    {
        var parent = new SceneObject("Parent");

        var obj = ResourceMgr.CreateEffect("Spark", new Vector3(5, 6, 7));

        Assert.Equal(new Vector3(5, 6, 7), obj?.Transform.Position);
        // A leading slash makes the lookup fail although Spark exists, and the final check shows
        // that the failed call attached nothing to the parent.
        Assert.Null(ResourceMgr.CreateEffect("/Spark", parent.Transform, false));
        Assert.Null(ResourceMgr.CreateEffect("None", Vector3.Zero));
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// The handlers are attached before the first frame runs, so the announcement cannot be missed.
    /// Running three frames shows that it is not repeated in later ones.
    /// </summary>
    [Fact]
    public void Start_AnnouncesLocalLoadingOnce_PercentThenDone()
    {
        var heard = new List<string>();
        var mgr = ResourceMgr.Instance;
        mgr.OnPercent += (percent, message) => heard.Add($"{percent}:{message}");
        mgr.OnDone += () => heard.Add("done");

        driver.Frames(3);

        Assert.Equal(["1:正在读取本地配置", "done"], heard);
    }
}
