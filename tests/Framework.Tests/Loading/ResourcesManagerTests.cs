/*
 * Checks how resources are found by folder path and type, using a real folder of small files. Each
 * test makes the folder first and then an EngineDriver on its root, so the `using` declarations
 * end the driver before the folder is deleted. Load and LoadAll answer at once, while LoadAsync
 * and UnloadUnusedAssets call back only as the driver steps frames.
 */
using Kiln.Content;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Loading;

public class ResourcesManagerTests
{
    /// <summary>
    /// Configs holds two text files and one template, so one folder can show the filter by type;
    /// Note.txt lies outside it and must stay out of LoadAll("Configs").
    /// </summary>
    private static TempResources Fixture() => new(
        ("Configs/Configs.json", "[1]"),
        ("Configs/Ranks.json", "[2]"),
        ("Configs/Panel.tpl", """{ "name": "Panel" }"""),
        ("Other/Note.txt", "note"));

    [Fact]
    public void Load_FindsTheResourceOfTheType_AndTreatsAnotherTypeAsMissing()
    {
        using var res = Fixture();
        using var d = new EngineDriver(res.Root);

        Assert.Equal("[1]", ResourcesManager.Load<TextAsset>("Configs/Configs")?.Text);
        // Panel exists, but as a Template, so asking for it as text gives null just like the
        // absent path below.
        Assert.Null(ResourcesManager.Load<TextAsset>("Configs/Panel"));
        Assert.Null(ResourcesManager.Load<TextAsset>("Configs/Nothing"));
    }

    [Fact]
    public void LoadAll_GivesEveryResourceOfTheTypeUnderTheFolder()
    {
        using var res = Fixture();
        using var d = new EngineDriver(res.Root);

        Assert.Equal(["[1]", "[2]"], ResourcesManager.LoadAll<TextAsset>("Configs").Select(t => t.Text));
        Assert.Single(ResourcesManager.LoadAll<Template>("Configs"));
        Assert.Empty(ResourcesManager.LoadAll<TextAsset>("Missing"));
    }

    [Fact]
    public void LoadAsync_CallsEachCallbackOnceInALaterFrame_WithNullForMissingOrOtherTypes()
    {
        using var res = Fixture();
        using var d = new EngineDriver(res.Root);
        var got = new List<string>();

        // Two requests for one path must each get their own callback, in the order asked.
        ResourcesManager.LoadAsync<TextAsset>("Configs/Configs", t => got.Add("a:" + t?.Text));
        ResourcesManager.LoadAsync<TextAsset>("Configs/Configs", t => got.Add("b:" + t?.Text));
        ResourcesManager.LoadAsync<TextAsset>("Configs/Panel", t => got.Add("c:" + (t is null)));
        ResourcesManager.LoadAsync<TextAsset>("Nothing", t => got.Add("d:" + (t is null)));
        // A null callback is accepted and adds nothing to the list.
        ResourcesManager.LoadAsync<TextAsset>("Other/Note", null);
        Assert.Empty(got);

        d.Frames(3);

        Assert.Equal(["a:[1]", "b:[1]", "c:True", "d:True"], got);
    }

    [Fact]
    public void UnloadUnusedAssets_CallsBackOnceTheReleaseIsDone()
    {
        using var res = Fixture();
        using var d = new EngineDriver(res.Root);
        int done = 0;

        ResourcesManager.UnloadUnusedAssets(() => done++);
        // The request without a callback must neither throw nor raise the count, which ends at 1.
        ResourcesManager.UnloadUnusedAssets(null);
        Assert.Equal(0, done);
        d.Frames(3);

        Assert.Equal(1, done);
    }
}
