/*
 * Exercises the Utility helpers inside a running engine, since many of them act on scene objects,
 * resources or the frame clock. xUnit builds a new instance of the class for each test, so a test
 * starts with its own resource folder, engine and frame count. The constructor writes the resource
 * files and then starts the driver on their folder; a test builds scene objects, calls a helper
 * and moves time on with Frame or Frames. Assertions made before a frame is driven therefore show
 * what a helper did at once, and those after it what it left for later.
 */
using System.Numerics;
using Kiln;
using Kiln.Content;
using Kiln.Graphics;
using Kiln.Testing;

namespace Framework.Tests.Util;

public sealed class UtilitySceneTests : IDisposable
{
    /// <summary>
    /// Holds the files the engine loads from, so it has to outlive the driver.
    /// </summary>
    private readonly TempDir resources = new();
    private readonly EngineDriver driver;

    public UtilitySceneTests()
    {
        // The position 7, 7, 7 matches no position a test expects of a copy, so a helper that left
        // it in place would be caught. The Inner child lets a test see that children are copied
        // too.
        File.WriteAllText(resources.File("Prefabs/Block.tpl"),
            """{ "name": "Block", "position": [7, 7, 7], "children": [ { "name": "Inner" } ] }""");
        // BeHitEffect switches materials to this shader, which the tests recognise by its file
        // name.
        File.WriteAllText(resources.File("Shaders/hitshader.shader"), "hit");
        File.WriteAllText(resources.File("Texts/Note.txt"), "note");
        driver = new EngineDriver(resources.Path);
    }

    /// <summary>
    /// The engine goes first, while the folder it was started on still exists.
    /// </summary>
    public void Dispose()
    {
        driver.Dispose();
        resources.Dispose();
    }

    /// <summary>
    /// Goes through the driver's engine, so it works only once the constructor has run.
    /// </summary>
    private Template Block => driver.Engine.Resources.Load<Template>("Prefabs/Block")!;

    /// <summary>
    /// Children keep the order of the calls, which matters where a test depends on which branch a
    /// search meets first.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// The first driven frame has count 1, and it is the one that a wait of 1 ends in. Waits of 0
    /// and -4 end there too, while a wait of 3 ends in frame 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(3, 3)]
    public void WaitForFrame_CallsBackAtTheEndOfTheFrameCountingThisOne(int frameNum, int frames)
    {
        // Zero stands for a callback that never ran, as the expected frames begin at 1.
        int calledInFrame = 0;

        Utility.Instance.WaitForFrame(frameNum, () => calledInFrame = (int)driver.Engine.Clock.FrameCount);
        driver.Frames(5);

        Assert.Equal(frames, calledInFrame);
    }

    /// <summary>
    /// The probe and the callback write to one list, so the list shows their order. The frame
    /// before the wait adds one "late", which Skip(1) drops; the two frames after it add "late",
    /// "late" and then the callback.
    /// </summary>
    [Fact]
    public void WaitForFrame_CallsBackAfterTheLateHooksOfThatFrame()
    {
        var probe = new SceneObject("Probe").AddComponent<LateProbe>();
        driver.Frame();

        Utility.Instance.WaitForFrame(2, () => probe.Seen.Add("callback"));
        driver.Frames(2);

        Assert.Equal(["late", "late", "callback"], probe.Seen.Skip(1));
    }

    /// <summary>
    /// The wait is stopped before its first frame. Three frames then go past the second, where the
    /// callback would have run.
    /// </summary>
    [Fact]
    public void WaitForFrameCo_GivesAHandleThatStopsTheWait()
    {
        bool called = false;

        var routine = Utility.Instance.WaitForFrameCo(2, () => called = true);
        routine.Stop();
        driver.Frames(3);

        Assert.False(called);
    }

    /// <summary>
    /// Frames takes the seconds per frame as its second argument. Four frames of 0.1 reach 0.4,
    /// short of the wait, so the marker -1 is still there; the fifth reaches 0.5. Comparing to six
    /// decimals absorbs the rounding in the summed steps.
    /// </summary>
    [Fact]
    public void WaitForSecond_CountsGameTime()
    {
        double at = -1;

        Utility.Instance.WaitForSecond(0.5f, () => at = driver.Engine.Clock.Time);
        driver.Frames(4, 0.1);
        Assert.Equal(-1, at);
        driver.Frames(3, 0.1);

        Assert.Equal(0.5, at, 6);
    }

    /// <summary>
    /// An empty slot is skipped but still takes up its interval: slots fall due at 0.5, 1.0 and
    /// 1.5, so "c" runs at 1.5 and not at 1.0. Ten frames of 0.25 give 2.5 seconds, enough for all
    /// three.
    /// </summary>
    [Fact]
    public void SequenceInterval_RunsEachSlotOneIntervalAfterTheLast_SkippingEmptyOnes()
    {
        var calls = new List<(string, double)>();
        void Record(string name) => calls.Add((name, Math.Round(driver.Engine.Clock.Time, 3)));

        Utility.Instance.SequenceInterval(0.5f, [() => Record("a"), null, () => Record("c")]);
        driver.Frames(10, 0.25);

        Assert.Equal([("a", 0.5), ("c", 1.5)], calls);
    }

    /// <summary>
    /// The callback has run by the time the call returns, as no frame is driven before the copy is
    /// checked. The copy is a root object and keeps the template's name without a suffix. A path
    /// that finds nothing throws, with the path in the message.
    /// </summary>
    [Fact]
    public void LoadGameObject_CopiesTheTemplateOrThrows()
    {
        SceneObject? copy = null;

        Utility.Instance.LoadGameObject("Prefabs/Block", o => copy = o);

        Assert.NotNull(copy);
        Assert.Equal("Block", copy.Name);
        Assert.Contains(copy, driver.Engine.Roots);
        var e = Assert.ThrowsAny<Exception>(() => Utility.Instance.LoadGameObject("Prefabs/None", _ => { }));
        Assert.Equal("can not load game object:Prefabs/None", e.Message);
    }

    /// <summary>
    /// A resource of another type is not an error: the callback still runs and receives null. Only
    /// the missing path throws. The third call passes no callback and so adds nothing to the list,
    /// which ends with two entries.
    /// </summary>
    [Fact]
    public void LoadObject_HandsOverTheResourceAsT_OrNullForAnotherType_AndThrowsWhenMissing()
    {
        var got = new List<object?>();

        Utility.Instance.LoadObject<TextAsset>("Texts/Note", t => got.Add(t?.Text));
        Utility.Instance.LoadObject<Shader>("Texts/Note", s => got.Add(s));
        Utility.Instance.LoadObject<TextAsset>("Texts/Note");

        Assert.Equal(["note", null], got);
        var e = Assert.ThrowsAny<Exception>(() => Utility.Instance.LoadObject<TextAsset>("Texts/None"));
        Assert.Equal("can not load object:Texts/None", e.Message);
    }

    /// <summary>
    /// Covers three ways to copy: from a template, from a template with a callback, and from a
    /// scene object with its own scale, position and rotation. The names in child order show that
    /// each copy is added after the ones before it.
    /// </summary>
    [Fact]
    public void CreationHelpers_PlaceTheCopyUnderTheParent()
    {
        var parent = new SceneObject("Parent");
        SceneObject? fromCallback = null;

        var a = Utility.createObj(parent.Transform, Block, false, "a");
        Utility.CreateObjectCallback(parent.Transform, Block, true, "b", o => fromCallback = o);
        // The scale comes before the position, so 2, 2, 2 ends up as LocalScale and 3, 4, 5 as
        // LocalPosition. The source here is the copy "a", whose Inner child comes along.
        Utility.createObjCallBack(parent.Transform, new Vector3(2, 2, 2), new Vector3(3, 4, 5),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1), a, true, "c");

        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Object.Name));
        // createObj puts its copy at local 1, 1, 1, whereas CreateObjectCallback puts its own at
        // zero. Neither keeps the template's 7, 7, 7.
        Assert.Equal(Vector3.One, a.Transform.LocalPosition);
        Assert.False(a.ActiveSelf);
        Assert.Equal(Vector3.Zero, fromCallback?.Transform.LocalPosition);
        Assert.True(fromCallback?.ActiveSelf);
        var c = parent.Transform.GetChild(2);
        Assert.Equal((new Vector3(2, 2, 2), new Vector3(3, 4, 5)), (c.LocalScale, c.LocalPosition));
        Assert.NotNull(c.Find("Inner"));
        Assert.Throws<ArgumentNullException>(() => Utility.createObj(parent.Transform, (Template?)null, true, "x"));
    }

    /// <summary>
    /// Each copy is named after its index, counted from 0, and hangs under the object that owns the
    /// given component. The callback receives that component once, after the copies, and not once
    /// per copy.
    /// </summary>
    [Fact]
    public void IntilizationBlocks_AppendsNumberedCopiesInOrderThenCallsBackOnce()
    {
        var parent = new SceneObject("Grid").AddComponent<LateProbe>();
        var list = new List<SceneObject>();
        var calls = new List<LateProbe>();

        Utility.IntilizationBlocks(parent, 3, Block, list, callback: calls.Add);

        Assert.Equal(["0", "1", "2"], list.Select(o => o.Name));
        Assert.All(list, o => Assert.Same(parent.Object, o.Parent));
        Assert.Equal([parent], calls);
    }

    /// <summary>
    /// With no UI the answer is true and the object stays; with one the answer is false and the
    /// object is destroyed. A frame is driven before the check so that a destruction put off until
    /// the frame's end has happened.
    /// </summary>
    [Fact]
    public void CheckUiCanInstance_DestroysTheObjectWhenThereIsAUi()
    {
        var ui = new SceneObject("Ui").AddComponent<LateProbe>();
        var kept = new SceneObject("Kept");
        var dropped = new SceneObject("Dropped");

        Assert.True(Utility.CheckUiCanInstance(null, kept));
        Assert.False(Utility.CheckUiCanInstance(ui, dropped));
        driver.Frame();

        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
    }

    /// <summary>
    /// The child count is already zero before a frame is driven, so a caller can refill the parent
    /// straight away. The objects are checked as destroyed one frame later, and they must not turn
    /// up among the engine's roots after leaving their parent.
    /// </summary>
    [Fact]
    public void DestroyAllChildren_LeavesNoChildrenAtOnce()
    {
        var parent = new SceneObject("Parent");
        var children = new[] { Child(parent, "a"), Child(parent, "b"), Child(parent, "c") };

        Utility.DestroyAllChildren(parent);

        Assert.Equal(0, parent.Transform.ChildCount);
        driver.Frame();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.DoesNotContain(driver.Engine.Roots, r => children.Contains(r));
    }

    /// <summary>
    /// SetActiveChildren reaches direct children only, so "deep" keeps its own flag although its
    /// parent is off. GetActiveChildren goes by that own flag, which is why "deep" is listed. It
    /// also empties the list first, as the parent put there beforehand is gone.
    /// </summary>
    [Fact]
    public void ActivityHelpers()
    {
        var parent = new SceneObject("Parent");
        var a = Child(parent, "a");
        var b = Child(parent, "b");
        var deep = Child(a, "deep");
        var active = new List<SceneObject> { parent };

        Utility.SetActiveChildren(parent.Transform, false);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.True(deep.ActiveSelf);

        Utility.ActiveAllObjects([b.AddComponent<LateProbe>()], true);
        Utility.GetActiveChildren([a, b, deep], active);
        Assert.Equal([b, deep], active);
    }

    /// <summary>
    /// An inactive object cuts off its whole branch: "underOff" is active itself but keeps layer 0
    /// because its parent is skipped.
    /// </summary>
    [Fact]
    public void SetLayerWithChildren_SkipsObjectsThatAreNotActive()
    {
        var root = new SceneObject("Root");
        var on = Child(root, "on");
        var off = Child(root, "off");
        var underOff = Child(off, "underOff");
        var grandchild = Child(on, "grandchild");
        off.SetActive(false);

        Utility.SetLayerWithChildren(root, 5);
        Assert.Equal([5, 5, 5, 0, 0], new[] { root, on, grandchild, off, underOff }.Select(o => o.Layer));

        Utility.SetLayerWithChildren(on, LayerMask.GetMask("TransparentFX"));
        Assert.Equal(2, grandchild.Layer);
    }

    /// <summary>
    /// The branch holding the deeper "target" is added before the direct child of that name, so a
    /// plain depth-first walk would return the deeper one. Searching from the branch, which has no
    /// such direct child, does find it.
    /// </summary>
    [Fact]
    public void FindChild_PrefersADirectChildAndOtherwiseSearchesDepthFirst()
    {
        var root = new SceneObject("Root");
        var branch = Child(root, "branch");
        var deepTarget = Child(Child(branch, "mid"), "target");
        var grandchild = Child(branch, "only-deep");
        var directTarget = Child(root, "target");
        var probe = grandchild.AddComponent<LateProbe>();

        Assert.Same(directTarget.Transform, Utility.FindChild(root.Transform, "target"));
        Assert.Same(deepTarget.Transform, Utility.FindChild(branch.Transform, "target"));
        Assert.Same(grandchild.Transform, Utility.FindChild(root.Transform, "only-deep"));
        Assert.Same(probe, Utility.FindChild<LateProbe>(root.Transform, "only-deep"));
        // The generic form finds the object by name and then asks it for the component. The direct
        // "target" has no LateProbe, so the result is null even though the name was found.
        Assert.Null(Utility.FindChild<LateProbe>(root.Transform, "target"));
        Assert.Null(Utility.FindChild(root.Transform, "nowhere"));
    }

    /// <summary>
    /// The flag chooses the space: false measures to the local position 0, 3, 0 and true to the
    /// world position 10, 3, 0. Both starting points lie 4 along x and 3 along y from their goal,
    /// hence 5. The reset then concerns local values only, so the parent's offset stays.
    /// </summary>
    [Fact]
    public void ResetTransform_And_GetDisToTrans()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = Child(parent, "t").Transform;
        t.LocalPosition = new Vector3(0, 3, 0);

        Assert.Equal(5f, Utility.GetDisToTrans(new Vector3(4, 0, 0), t, false), 5);
        Assert.Equal(5f, Utility.GetDisToTrans(new Vector3(14, 0, 0), t, true), 5);

        t.LocalScale = new Vector3(2, 2, 2);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1);
        Utility.ResetTransform(t);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (t.LocalPosition, t.LocalRotation, t.LocalScale));
    }

    /// <summary>
    /// The helpers return a rotation and leave the transform alone, as the identity check at the
    /// end shows. A turn to the right is about 1.57 radians and is completed; the one to the back
    /// is about 3.04 and stops at 2.
    /// </summary>
    [Fact]
    public void RotateToDir_TurnsTheForwardAxisByAtMostTwoRadians()
    {
        var t = new SceneObject("Turner").Transform;

        var toRight = Vector3.Transform(Vector3.UnitZ, Utility.RotateToDir(t, new Vector3(5, 0, 0)));
        // The 0.1 on x gives the turn a definite axis, which a direction exactly opposite to
        // forward would not have.
        var toBack = Vector3.Transform(Vector3.UnitZ, Utility.RotateToDir(t, new Vector3(0.1f, 0, -1)));
        // The target's height of 100 is ignored, so the result points level along x.
        var flat = Vector3.Transform(Vector3.UnitZ, Utility.RotateToTarget_onlyY(t, new Vector3(3, 100, 0)));

        Assert.True(Vector3.Distance(Vector3.UnitX, toRight) < 1e-4f);
        // The arc cosine of the dot product is the angle only for unit vectors, which the length
        // check below confirms.
        Assert.Equal(2f, MathF.Acos(Vector3.Dot(Vector3.UnitZ, toBack)), 3);
        Assert.Equal(1f, toBack.Length(), 4);
        Assert.True(Vector3.Distance(Vector3.UnitX, flat) < 1e-4f);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    /// <summary>
    /// An empty list gives zero instead of failing, and a single point gives itself. The four
    /// points run from 0 to 10 on x and 0 to 2 on y, with the midpoints 5 and 1.
    /// </summary>
    [Fact]
    public void GetCenterFromPoints_IsTheCentreOfTheBoundingBox()
    {
        Assert.Equal(Vector3.Zero, Utility.GetCenterFromPoints([]));
        Assert.Equal(new Vector3(1, 2, 3), Utility.GetCenterFromPoints([new Vector3(1, 2, 3)]));
        Assert.Equal(new Vector3(5, 1, 0), Utility.GetCenterFromPoints([new(0, 0, 0), new(10, 2, 0), new(9, 1, 0), new(1, 1, 0)]));
    }

    /// <summary>
    /// The object moves to the middle of the outline, 15, 0, 15, and the vertices are stored
    /// relative to it, so the corner 10, 0, 10 becomes -5, 0, -5.
    /// </summary>
    [Fact]
    public void SpawnMeshFromBottomPoints_BuildsCentredWallsWithAConvexCollider()
    {
        var target = new SceneObject("Walls");

        Utility.SpawnMeshFromBottomPoints([new(10, 0, 10), new(20, 0, 10), new(20, 0, 20), new(10, 0, 20)], target);

        Assert.Equal(new Vector3(15, 0, 15), target.Transform.LocalPosition);
        var mesh = target.GetComponent<MeshFilter>()?.Mesh;
        Assert.NotNull(mesh);
        // Walls share no vertices: four walls with four corners make 16, and two triangles per
        // wall make 8.
        Assert.Equal(16, mesh.Vertices.Length);
        Assert.Equal(8, mesh.Triangles.Length / 3);
        Assert.Equal([0, 1, 2, 1, 3, 2], mesh.Triangles[..6]);
        // A wall lists its start bottom, start top, end bottom and end top, 50 units high. Vertex
        // 14 is thus the end bottom of the fourth wall, which starts at vertex 12.
        Assert.Equal([new(-5, 0, -5), new(-5, 50, -5), new(5, 0, -5), new(5, 50, -5)], mesh.Vertices[..4]);
        Assert.Equal(new Vector3(-5, 0, -5), mesh.Vertices[14]); // the last wall closes the ring
        Assert.Equal(new Bounds(new Vector3(0, 25, 0), new Vector3(10, 50, 10)), mesh.Bounds);
        Assert.Equal(16, mesh.Normals.Length);
        var collider = target.GetComponent<MeshCollider>();
        Assert.True(collider?.Convex);
        Assert.Same(mesh, collider?.Mesh);
    }

    /// <summary>
    /// Surplus numbers are ignored, and GetPosV4 also returns just the first three. Too few numbers
    /// and text that is no number both raise FormatException.
    /// </summary>
    [Fact]
    public void VectorReaders_TakeTheFirstNumbersAndFailOnMalformedText()
    {
        Assert.Equal(new Vector2(1.5f, -2), Utility.GetPosV2("1.5,-2,9"));
        Assert.Equal(new Vector3(1, 2, 3), Utility.GetPosV3("1,2,3"));
        Assert.Equal(new Vector3(1, 2, 3), Utility.GetPosV4("1,2,3,4"));
        Assert.Throws<FormatException>(() => Utility.GetPosV3("1,2"));
        Assert.Throws<FormatException>(() => Utility.GetPosV2("1,x"));
    }

    /// <summary>
    /// The switch to the hit shader is immediate and lasts through two frames; the third restores
    /// the shaders in list order, so the first material gets back "a" and the second "b".
    /// </summary>
    [Fact]
    public void BeHitEffect_FlashesTheHitShaderAndRestoresAtTheEndOfTheThirdFrame()
    {
        var a = new Shader("a", "");
        var b = new Shader("b", "");
        var mats = new List<Material> { new(a), new(b) };

        Utility.BeHitEffect(mats, [a, b]);
        Assert.All(mats, m => Assert.Equal("hitshader", m.Shader?.Name));

        driver.Frames(2);
        Assert.All(mats, m => Assert.Equal("hitshader", m.Shader?.Name));
        driver.Frame();
        Assert.Equal([a, b], mats.Select(m => m.Shader));
    }

    /// <summary>
    /// The time is given as a fraction of the clip's length: 0.5 gives 1 second in the clip of 2
    /// and 2 seconds in the clip of 4. Single also proves that a matching clip gets just one event.
    /// </summary>
    [Fact]
    public void RigisterAnimationEvent_AddsAnEventToEveryClipOfThatName()
    {
        var controller = new AnimatorController();
        controller.AnimationClips.AddRange([new AnimationClip("Run", 2), new AnimationClip("Idle", 1), new AnimationClip("Run", 4)]);
        var animator = new SceneObject("Hero").AddComponent<Animator>();
        animator.Controller = controller;

        Utility.RigisterAnimationEvent(animator, "Run", "OnStep", 0.5f, "left");

        Assert.Equal([1f, 2f], controller.AnimationClips.Where(c => c.Name == "Run").Select(c => c.Events.Single().Time));
        Assert.All(controller.AnimationClips[0].Events, e => Assert.Equal(("OnStep", "left"), (e.FunctionName, e.StringParameter)));
        Assert.Empty(controller.AnimationClips[1].Events);
    }

    /// <summary>
    /// With the only camera switched off there is no main camera to map through, and the call
    /// throws. Later the point lies 1, 2 from the main camera's axis and ends 2, 4 from the UI
    /// camera's, which stands at x 100. The factor of two means that the main camera's unset size
    /// acts as 5 against the UI's 10.
    /// </summary>
    [Fact]
    public void GetUIPosByWorldPos_MapsThroughTheMainCameraOntoTheUiCamera()
    {
        var ui = new SceneObject("UiCamera").AddComponent<Camera>();
        ui.Object.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => Utility.GetUIPosByWorldPos(ui, Vector3.Zero));
        ui.Object.SetActive(true);
        ui.Orthographic = true;
        ui.OrthographicSize = 10;
        ui.Transform.Position = new Vector3(100, 0, -10);
        var main = new SceneObject("MainCamera").AddComponent<Camera>();
        main.IsMain = true;
        main.Orthographic = true;
        main.Transform.Position = new Vector3(0, 0, -10);

        var p = Utility.GetUIPosByWorldPos(ui, new Vector3(1, 2, 0));

        Assert.True(Vector3.Distance(new Vector3(102, 4, 0), p) < 1e-3f, p.ToString());
    }

    /// <summary>
    /// Logs the late hook of each frame, and serves elsewhere as a plain component for helpers that
    /// need one.
    /// </summary>
    public sealed class LateProbe : Component
    {
        public List<string> Seen { get; } = [];

        protected override void OnLateUpdate() => Seen.Add("late");
    }
}
