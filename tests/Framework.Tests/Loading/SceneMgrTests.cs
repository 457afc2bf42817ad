/*
 * Follows a scene change through the events of SceneMgr, with engine time moved on only by the
 * driver. LoadScene reports through OnPercent, ends with OnDone and swaps the root objects, while
 * LoadSceneAsync and the non-public Initialize lead only to OnLoadLevel. The two scenes have
 * differently named roots, so looking up a root by name tells which scene is live.
 */
using System.Reflection;
using Kiln;
using Kiln.Testing;

namespace Framework.Tests.Loading;

public class SceneMgrTests
{
    private static TempResources Scenes() => new(
        ("Scenes/First.scene", """{ "roots": [ { "name": "OldRoot" } ] }"""),
        ("Scenes/Next.scene", """{ "roots": [ { "name": "NewRoot" }, { "name": "Other" } ] }"""));

    [Fact]
    public void ALoad_CountsAPointPerFrame_WaitsTwoSeconds_ThenShowsTheScene()
    {
        using var res = Scenes();
        using var d = new EngineDriver(res.Root);
        d.Engine.Scenes.LoadNow("First");
        var mgr = SceneMgr.Instance;
        var messages = new List<(float Percent, string Text, double Time)>();
        // Minus one means "not done yet", as engine time does not go below zero; the loop below
        // runs until OnDone replaces it.
        double doneAt = -1;
        mgr.OnPercent += (p, m) => messages.Add((p, m, d.Engine.Clock.Time));
        mgr.OnDone += () => doneAt = d.Engine.Clock.Time;

        mgr.LoadScene("Next");
        while (doneAt < 0)
        {
            // The old scene must stay whole before each frame up to OnDone.
            Assert.NotNull(SceneObject.Find("OldRoot"));
            d.Frame();
        }
        // The new roots are looked for one frame after OnDone, not inside the event.
        d.Frame();

        Assert.Equal((0f, "开始加载场景Next"), (messages[0].Percent, messages[0].Text));
        // Drops the opening line and the closing one, which leaves the percentages. Steps 1 to 100
        // with 4% shown twice make 101.
        var steps = messages.Skip(1).SkipLast(1).ToList();
        Assert.Equal(101, steps.Count);
        Assert.All(steps, s => Assert.Matches(@"^开始加载场景\d+%$", s.Text));
        Assert.Equal(["开始加载场景1%", "开始加载场景2%", "开始加载场景3%", "开始加载场景4%", "开始加载场景4%"], steps.Take(5).Select(s => s.Text));
        Assert.Equal("开始加载场景100%", steps[^1].Text);
        Assert.Equal("加载完毕", messages[^1].Text);
        Assert.True(doneAt - steps[^1].Time >= 2.0);
        Assert.Equal(doneAt, messages[^1].Time);
        Assert.Null(SceneObject.Find("OldRoot"));
        Assert.NotNull(SceneObject.Find("NewRoot"));
        Assert.Equal("Next", mgr.SceneName);
        Assert.True(mgr.ao!.IsDone);
    }

    [Fact]
    public void WithoutSubscribers_TheLoadStillRunsAndTheSceneAppears()
    {
        using var res = Scenes();
        using var d = new EngineDriver(res.Root);

        var load = SceneMgr.Instance.LoadScene("Next");
        d.RunFor(5);

        Assert.True(load.IsDone);
        Assert.NotNull(SceneObject.Find("NewRoot"));
    }

    [Fact]
    public void LoadSceneAsync_OnlyRaisesOnLoadLevel()
    {
        using var res = Scenes();
        using var d = new EngineDriver(res.Root);
        int raised = 0;
        SceneMgr.Instance.OnLoadLevel += () => raised++;

        SceneMgr.Instance.LoadSceneAsync("Next");
        d.RunFor(5);

        Assert.Equal(1, raised);
        // Even after five seconds of frames the scene is not there: this call raises the event and
        // loads nothing.
        Assert.Null(SceneObject.Find("NewRoot"));
    }

    [Fact]
    public void Initialize_RaisesOnLoadLevel_WhenTheResourceManagerIsDone()
    {
        using var res = Scenes();
        using var d = new EngineDriver(res.Root);
        int raised = 0;
        SceneMgr.Instance.OnLoadLevel += () => raised++;
        // Initialize is not public, so it is reached by reflection under its name as text;
        // renaming the method breaks this test at run time, not at compile time.
        typeof(SceneMgr).GetMethod("Initialize", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(SceneMgr.Instance, null);

        // The resource manager announces that local loading is done in its first frame.
        _ = ResourceMgr.Instance;
        d.Frame();

        Assert.Equal(1, raised);
    }
}
