/*
 * Checks the life of scene objects: destruction, lookup, messages, scene changes and parenting.
 * Tests build small trees with new SceneObject and SetParent, act on them, and often look both
 * before and after a driven frame, because destruction and scene loads take effect only in a
 * frame. The hook order comes from Recorder's static journal, which the constructor empties for
 * each test.
 */
using Kiln;

namespace Engine.Tests.Core;

public sealed class SceneObjectTests : IDisposable
{
    private readonly TestWorld world = new();

    public SceneObjectTests() => Recorder.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Destruction_CompletesAtTheEndOfTheFrame_WithTheChildren()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        // The child's component is created before the parent's, so its late hook comes first.
        // Disable and destroy run parent first instead, which shows that they follow the tree and
        // not creation order.
        child.AddComponent<Recorder>();
        var r = parent.AddComponent<Recorder>();
        // The parent destroys itself in the middle of its own update, yet both late hooks must
        // still follow.
        r.OnUpdateDo = self => SceneObject.Destroy(self.Object);

        world.Driver.Frame();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsAlive());
        Assert.True(r.IsDestroyed);
        Assert.DoesNotContain(parent, world.Engine.Roots);
        // The hooks of that frame still ran; destruction came last.
        Assert.Equal(["c:late", "p:late", "p:disable", "c:disable", "p:destroy", "c:destroy"],
            Recorder.Journal.Where(e => e.EndsWith(":late", StringComparison.Ordinal) || e.EndsWith("disable", StringComparison.Ordinal) || e.EndsWith("destroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyedObject_IsNotFound_ButStillThereUntilTheFrameEnds()
    {
        var o = new SceneObject("target");
        // Destroy only marks the object; until the frame ends it is not flagged as destroyed and
        // can still be found.
        SceneObject.Destroy(o);
        Assert.False(o.IsDestroyed);
        Assert.Same(o, world.Engine.Find("target"));
        world.Driver.Frame();
        Assert.Null(world.Engine.Find("target"));
    }

    [Fact]
    public void Find_ByNameAndPath_SkipsInactive()
    {
        // The slash is part of one object's name, so Find has to match it both as a whole name and
        // as the start of a longer path.
        var panel = new SceneObject("UIPanel/MainPanel");
        var bottom = new SceneObject("Bottom");
        bottom.Transform.SetParent(panel.Transform);
        var button = new SceneObject("Btn");
        button.Transform.SetParent(bottom.Transform);

        Assert.Same(panel, world.Engine.Find("UIPanel/MainPanel"));
        Assert.Same(button, world.Engine.Find("Btn"));
        Assert.Same(button, world.Engine.Find("UIPanel/MainPanel/Bottom/Btn"));
        // Transform.Find takes a path relative to its own transform, so the panel's name is left
        // out.
        Assert.Same(button.Transform, panel.Transform.Find("Bottom/Btn"));

        // Only the middle object is switched off. The button keeps its own flag, but it is no
        // longer active in the hierarchy, and Find skips it.
        bottom.SetActive(false);
        Assert.Null(world.Engine.Find("Btn"));
        Assert.False(button.ActiveInHierarchy);
        Assert.True(button.ActiveSelf);

        // An inactive namesake met first does not hide an active one further on.
        var side = new SceneObject("Side");
        side.Transform.SetParent(panel.Transform);
        var twin = new SceneObject("Btn");
        twin.Transform.SetParent(side.Transform);
        Assert.Same(twin, world.Engine.Find("Btn"));
        Assert.Same(twin, world.Engine.Find("UIPanel/MainPanel/Side/Btn"));
    }

    [Fact]
    public void FindObjectOfType_ActiveOnlyOrInactiveToo()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        // The component joins an object that is already inactive, so only a search that includes
        // inactive objects may return it.
        var linker = off.AddComponent<Linker>();

        Assert.Null(world.Engine.FindObjectOfType<Linker>());
        Assert.Same(linker, world.Engine.FindObjectOfType<Linker>(includeInactive: true));
        Assert.Single(world.Engine.FindObjectsOfType<Linker>(includeInactive: true));
    }

    [Fact]
    public void SendMessage_CallsEveryComponentThatHasTheMethod()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Listener>();
        var b = o.AddComponent<Listener>();
        // Linker has neither method and must be passed over without an error. Listener's methods
        // are private, so the lookup by name has to reach those too.
        o.AddComponent<Linker>();

        o.SendMessage("OnSpawn");
        o.SendMessage("Take", 5);

        Assert.Equal(["spawn", "take 5"], a.Heard);
        Assert.Equal(["spawn", "take 5"], b.Heard);
    }

    [Fact]
    public void KeptRoots_SurviveASceneLoad_OthersAreReplaced()
    {
        world.Write("Scenes/Next.scene", """{ "roots": [ { "name": "Fresh" }, { "name": "Other" } ] }""");
        var kept = new SceneObject("Kept");
        var child = new SceneObject("Child");
        child.Transform.SetParent(kept.Transform);
        // Called on the child, yet the whole tree under its root has to survive the load.
        child.KeepAcrossLoads();
        var gone = new SceneObject("Gone");

        world.Engine.Scenes.Load("Next");
        // Load only asks for the change; the old roots stay until the next frame.
        Assert.False(gone.IsDestroyed);
        world.Driver.Frame();

        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // Kept roots come first, then the new ones in the order of the scene file.
        Assert.Equal(["Kept", "Fresh", "Other"], world.Engine.Roots.Select(r => r.Name));
        Assert.Equal("Next", world.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void BackgroundSceneLoad_HoldsAt90Percent_UntilActivationIsAllowed()
    {
        world.Write("Scenes/Slow.scene", """{ "roots": [ { "name": "New" } ] }""");
        var op = world.Engine.Scenes.LoadAsync("Slow");
        // With activation held back, progress stops at 0.9 however many frames pass, and no object
        // of the new scene can be found.
        op.AllowActivation = false;
        world.Driver.Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(world.Engine.Find("New"));

        op.AllowActivation = true;
        world.Driver.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(world.Engine.Find("New"));
    }

    [Fact]
    public void SetParent_KeepsWorldOrLocalValues()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);

        // Keeping the world position leaves a at 1, so its local x has to become 1 - 10 = -9.
        // Keeping the local position leaves b's local x at 1, so its world x becomes 10 + 1 = 11.
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), a.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(11, 0, 0), b.Transform.Position);
        // a is already a child of parent, so this call would close a loop in the tree and must be
        // refused.
        Assert.Throws<ArgumentException>(() => parent.Transform.SetParent(a.Transform));
    }

    public sealed class Listener : Component
    {
        /// <summary>
        /// Held per instance, so two listeners on one object show that each got the message once.
        /// </summary>
        public readonly List<string> Heard = [];

        private void OnSpawn() => Heard.Add("spawn");

        private void Take(int n) => Heard.Add($"take {n}");
    }
}
