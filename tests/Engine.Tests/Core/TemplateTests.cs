/*
 * Checks that JSON templates and live objects are copied into complete, independent object trees,
 * and that broken templates fail with a usable message. A test writes a .tpl file, loads it as a
 * Template and passes it to Instantiate; live copies pass a SceneObject instead. Linker supplies
 * fields that refer to other objects and lists each instance in the static Built list when its
 * creation hook runs, while Holder, Sharer and Fussy at the end supply the awkward members. Faults
 * in the text show up in Load, and faults that need a real component show up in Instantiate.
 */
using Kiln;
using Kiln.Content;

namespace Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private const string ThreeLevels = """
        { "name": "Root",
          "components": [ { "type": "Linker", "Target": "@Mid/Leaf", "Peer": "@Mid", "Number": 7,
                            "Peers": ["@Mid", "@Mid/Leaf"], "Tint": "#FF000080", "Values": [1, 2], "hidden": 3 } ],
          "children": [
            { "name": "Mid", "position": [1, 2, 0],
              "components": [ { "type": "Linker", "Peer": "@Mid/Leaf", "TargetTransform": "@", "Label": "中" } ],
              "children": [
                { "name": "Leaf", "components": [ { "type": "Linker", "Peer": "@" } ] }
              ] }
          ] }
        """;

    private readonly TestWorld world = new();

    public TemplateTests()
    {
        // Built is static and still holds the instances of earlier tests.
        Linker.Built.Clear();
        // Templates can only create registered component types, so Holder has to be known before
        // any test loads a template that names it.
        world.Engine.Registry.Register<Holder>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ThreeLevelTemplate_CopiesWithReferencesIntoTheCopy()
    {
        world.Write("Prefabs/Tree.tpl", ThreeLevels);
        var template = world.Engine.Resources.Load<Template>("Prefabs/Tree")!;

        var first = world.Engine.Instantiate(template);
        // A second copy from the same template would show any reference that leads into the wrong
        // tree.
        var second = world.Engine.Instantiate(template);

        foreach (var copy in new[] { first, second })
        {
            var mid = copy.Transform.Find("Mid")!.Object;
            var leaf = copy.Transform.Find("Mid/Leaf")!.Object;
            var root = copy.GetComponent<Linker>()!;
            Assert.Same(leaf, root.Target);
            Assert.Same(mid.GetComponent<Linker>(), root.Peer);
            Assert.Equal([mid.GetComponent<Linker>()!, leaf.GetComponent<Linker>()!], root.Peers);
            Assert.Same(leaf.GetComponent<Linker>(), mid.GetComponent<Linker>()!.Peer);
            Assert.Same(copy.Transform, mid.GetComponent<Linker>()!.TargetTransform);
            Assert.Same(root, leaf.GetComponent<Linker>()!.Peer);
            // "hidden" names a private field marked with SerializeField; the public property is
            // only used to read it back.
            Assert.Equal((7, 3, "中"), (root.Number, root.Hidden, mid.GetComponent<Linker>()!.Label));
            // The colour's last hex pair is its alpha: 80 is 128, stored as 128 / 255.
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), root.Tint);
            Assert.Equal(new System.Numerics.Vector3(1, 2, 0), mid.Transform.LocalPosition);
        }
        // Mutable values are not shared between copies.
        Assert.NotSame(first.GetComponent<Linker>()!.Values, second.GetComponent<Linker>()!.Values);
    }

    [Fact]
    public void CreationHooks_RunOnceEach_AfterTheWholeCopyExists()
    {
        world.Write("Prefabs/Tree.tpl", ThreeLevels);
        world.Engine.Instantiate(world.Engine.Resources.Load<Template>("Prefabs/Tree")!);

        // There is one Linker on each of the three levels. A higher count would mean that loading
        // the template, or a second pass over the copy, had run creation hooks as well.
        Assert.Equal(3, Linker.Built.Count);
        // Each of the three has a Peer in the template, so the flag is true only if references
        // were filled in before the hooks ran.
        Assert.All(Linker.Built, l => Assert.True(l.PeerSetAtCreate));
    }

    [Fact]
    public void LiveCopy_RemapsInsideReferences_AndKeepsOutsideOnes()
    {
        var outside = new SceneObject("Outside");
        var original = new SceneObject("Original");
        var child = new SceneObject("Child");
        child.Transform.SetParent(original.Transform);
        var a = original.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        // Mixes references that stay inside the copied tree (b, a, child) with one that leaves it
        // (outside). The first kind must point into the copy, the second must stay as it is.
        a.Peer = b;
        a.Target = outside;
        a.Hidden = 9;
        b.Peers = [a, b];
        b.Target = child;
        b.Values = [4, 5];
        // AddComponent already ran the hooks of a and b, so they are dropped to count only the
        // copy's two.
        Linker.Built.Clear();

        var copy = world.Engine.Instantiate(original);

        var ca = copy.GetComponent<Linker>()!;
        var cb = copy.Transform.Find("Child")!.Object.GetComponent<Linker>()!;
        Assert.Same(cb, ca.Peer);
        Assert.Same(outside, ca.Target);
        Assert.Equal(9, ca.Hidden);
        Assert.Equal([ca, cb], cb.Peers);
        // Equal contents are not enough: a list or array shared with the original would let a
        // change in one show up in the other.
        Assert.NotSame(b.Peers, cb.Peers);
        Assert.Equal([4, 5], cb.Values);
        Assert.NotSame(b.Values, cb.Values);
        Assert.Same(cb.Object, cb.Target);
        Assert.Equal(2, Linker.Built.Count);
    }

    [Fact]
    public void InactiveObject_GetsItsCreationHook_WhenFirstActivated()
    {
        world.Write("Prefabs/Hidden.tpl", """
            { "name": "Root", "children": [ { "name": "Off", "active": false, "components": [ { "type": "Linker" } ] } ] }
            """);
        var copy = world.Engine.Instantiate(world.Engine.Resources.Load<Template>("Prefabs/Hidden")!);
        // The component exists but its object is inactive, so its creation hook waits until
        // SetActive.
        Assert.Empty(Linker.Built);

        copy.Transform.Find("Off")!.Object.SetActive(true);
        Assert.Single(Linker.Built);
    }

    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        { """{ "name": "R", "children": [ { "name": "C", "components": [ { "type": "Nope" } ] } ] }""", "R/C", "unknown component type \"Nope\"" },
        { """{ "name": "R", "components": [ { "type": "Linker", "Peer": "@Missing" } ] }""", "R", "\"@Missing\" resolves to nothing" },
        { """{ "name": "R", "components": [ { "type": "Linker", "Nope": 1 } ] }""", "R", "no settable member \"Nope\"" },
        { """{ "name": "R", "children": [ { "name": "C", "components": [ { "type": "Linker", "Number": "x" } ] } ] }""", "R/C", "Linker.Number" },
        { """{ "name": "R", "children": [ """, "", "malformed template text" },
        // The JSON reader quotes the character it stumbled on; the message stays one clean line.
        { "{ \"name\": \"R\", \"layer\": \u0001\n }", "", "malformed template text" },
        // Its place is counted in characters, as an editor shows it, not in bytes of UTF-8.
        { "{ \"name\": \"R\",\n  \"label\": \"中文\" x }", "", "line 2, position 17" },
        { """{ "name": "R", "children": [ { "name": "C", "layer": 99999999999 } ] }""", "R/C", "99999999999" },
        { """{ "name": "R", "children": [ { "name": { "x": 1 } } ] }""", "R", "a name must be a string, not object {\"x\":1}" },
        { """{ "name": "R", "children": [ { "name": "C", "components": [ { "type": "Linker", "Number": 1e40 } ] } ] }""", "R/C", "Linker.Number" },
        // Lists and arrays hold simple values or references; other objects cannot be read.
        { """{ "name": "R", "components": [ { "type": "Holder", "Table": { "a": 1 } } ] }""", "R", "Holder.Table: a Dictionary`2 cannot be set" },
        { """{ "name": "R", "components": [ { "type": "Holder", "Nested": [[1]] } ] }""", "R", "Holder.Nested: a list of Int32[] cannot be set" },
        { """{ "name": "R", "components": [ { "type": "Holder", "Words": "a" } ] }""", "R", "Holder.Words: a list must be an array, not \"a\"" },
        { """{ "name": "R", "components": [ { "type": "Linker", "Values": [1, "x"] } ] }""", "R", "Linker.Values" },
        // A type that exists but was never registered cannot be made from a template.
        { """{ "name": "R", "components": [ { "type": "System.IO.FileInfo" } ] }""", "R", "unknown component type" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void BrokenTemplate_FailsNamingFileAndPath_AndBuildsNothing(string text, string path, string problem)
    {
        world.Write("Prefabs/Broken.tpl", text);
        int roots = world.Engine.Roots.Count;
        TemplateException? reported = null;
        world.Engine.Resources.TemplateFailed += x => reported = x;

        // The fault must surface in Load, before anyone asks for a copy, which is why the count of
        // roots may not change.
        var e = Assert.Throws<TemplateException>(() => world.Engine.Resources.Load<Template>("Prefabs/Broken"));

        // Listeners get the very exception that the caller catches, not a second one.
        Assert.Same(e, reported);
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Equal("Prefabs/Broken.tpl", e.File);
        Assert.Equal(path, e.ObjectPath);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("Prefabs/Broken.tpl: at \"" + path + "\"", e.Message);
        Assert.Equal(roots, world.Engine.Roots.Count);
    }

    [Fact]
    public void ComponentThatThrowsWhileBeingFilled_LeavesNothingHalfBuilt()
    {
        world.Engine.Registry.Register<Fussy>();
        // The negative number is valid JSON and fits an int, so loading succeeds; only Fussy's
        // setter rejects it, once a real component is being filled.
        world.Write("Prefabs/Fussy.tpl", """
            { "name": "R", "children": [ { "name": "A", "components": [ { "type": "Linker" } ] },
                                         { "name": "B", "components": [ { "type": "Fussy", "Value": -1 } ] } ] }
            """);
        var template = world.Engine.Resources.Load<Template>("Prefabs/Fussy")!;
        TemplateException? reported = null;
        world.Engine.Resources.TemplateFailed += x => reported = x;

        var e = Assert.Throws<TemplateException>(() => world.Engine.Instantiate(template));

        Assert.Same(e, reported);
        Assert.Equal("R/B", e.ObjectPath);
        Assert.Empty(world.Engine.Roots);
        // A comes before B in the template, yet its Linker must not have had its creation hook:
        // hooks wait until the whole tree has been filled.
        Assert.Empty(Linker.Built);
    }

    [Fact]
    public void ListOfValues_FillsEachCopysOwnList()
    {
        // The null entry must keep its place in the list, neither dropped nor turned into an empty
        // string.
        world.Write("Prefabs/Words.tpl", """{ "name": "R", "components": [ { "type": "Holder", "Words": ["a", null, "b"] } ] }""");
        var template = world.Engine.Resources.Load<Template>("Prefabs/Words")!;

        var first = world.Engine.Instantiate(template).GetComponent<Holder>()!;
        var second = world.Engine.Instantiate(template).GetComponent<Holder>()!;

        Assert.Equal(["a", null, "b"], first.Words);
        // Changes the first copy's list to show that the second copy does not share it.
        first.Words.Add("c");
        Assert.Equal(["a", null, "b"], second.Words);
    }

    [Fact]
    public void HandWrittenText_TakesCommentsAndTrailingCommas()
    {
        // Besides comments and trailing commas, the position has only two numbers; the missing z
        // counts as 0.
        world.Write("Prefabs/Notes.tpl", """
            // the root
            { "name": "R", /* its words */ "components": [ { "type": "Holder", "Words": ["a", "b",], }, ],
              "position": [1, 2,], }
            """);
        var copy = world.Engine.Instantiate(world.Engine.Resources.Load<Template>("Prefabs/Notes")!);

        Assert.Equal(["a", "b"], copy.GetComponent<Holder>()!.Words);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void ListMemberWithoutAList_FailsWhenCopied()
    {
        world.Write("Prefabs/Unset.tpl", """{ "name": "R", "components": [ { "type": "Holder", "Unset": [1] } ] }""");
        var template = world.Engine.Resources.Load<Template>("Prefabs/Unset")!;

        // Values go into the list that the component's own initializer made, and Unset starts as
        // null, so there is nothing to fill. This comes out only when a component is built, so
        // Load still succeeds.
        var e = Assert.Throws<TemplateException>(() => world.Engine.Instantiate(template));

        Assert.Contains("must start with a list of its own", e.Message);
        Assert.Empty(world.Engine.Roots);
    }

    [Fact]
    public void LiveCopy_OfAListSharedByItsInitializer_FailsAndLeavesTheOriginalsList()
    {
        var original = new SceneObject("Original");
        // Shared is the static Everyone list, so this adds the 1 to the list that any new Sharer
        // would start with.
        original.AddComponent<Sharer>().Shared.Add(1);

        // A new Sharer's initializer hands it the same list as the original, so filling the copy
        // would change the original's values. The copy is refused instead, and the list must still
        // hold its single 1.
        Assert.Throws<InvalidOperationException>(() => world.Engine.Instantiate(original));
        Assert.Equal([1], Sharer.Everyone);
    }

    /// <summary>
    /// Words can be filled; Unset has no list to fill; the element type of Nested and the
    /// dictionary type of Table are kinds that templates cannot set.
    /// </summary>
    public sealed class Holder : Component
    {
        public List<string?> Words = [];
        public List<int>? Unset;
        public List<int[]> Nested = [];
        public Dictionary<string, int> Table = [];
    }

    public sealed class Sharer : Component
    {
        public static readonly List<int> Everyone = [];

        public List<int> Shared = Everyone;
    }

    public sealed class Fussy : Component
    {
        /// <summary>
        /// The setter stores nothing; it is there to throw on a negative value while a template is
        /// being applied.
        /// </summary>
        public int Value { get => 0; set => ArgumentOutOfRangeException.ThrowIfNegative(value); }
    }
}
