/*
 * Checks when PictureComparison.SamePicture treats draw commands as the same picture, either one
 * against one or list against list. Variants of one base command, Label, must compare as different
 * when a change shows on screen, and as equal when only the string instance or the source object
 * differs. The last test also requires the comparison to allocate nothing.
 */
using Kiln;
using Kiln.Graphics;
using Kiln.UI;

namespace Engine.Tests.Graphics;

public class PictureComparisonTests
{
    private static readonly Sprite Picture = new("picture", 1, 1, new byte[4]);

    /// <summary>
    /// The base that the variants copy with "with", so each differs from it only in the fields it
    /// names.
    /// </summary>
    private static readonly DrawCommand Label = new()
    {
        Kind = DrawKind.Text,
        Rect = new Rect(10, 20, 200, 40),
        Color = Color.Black,
        Text = "书籍 50045",
        FontSize = 24,
        Caret = -1,
    };

    public static TheoryData<string, DrawCommand> Changes => new()
    {
        { "another string", Label with { Text = "书籍 50046" } },
        { "a moved box", Label with { Rect = Label.Rect with { X = 10.5f } } },
        { "a wider box (a bar that grows)", Label with { Rect = Label.Rect with { Width = 201 } } },
        { "another colour", Label with { Color = Color.Black.WithAlpha(0.5f) } },
        { "another size", Label with { FontSize = 25 } },
        { "the caret shown", Label with { Caret = 2 } },
        { "the caret moved", Label with { Caret = 2 } with { Caret = 3 } },
        { "a clip", Label with { Clip = new Rect(0, 0, 100, 100) } },
        { "wrapped", Label with { Wrap = true } },
        { "shrunk to fit", Label with { ShrinkToFit = true } },
        { "aligned otherwise", Label with { Alignment = TextAlignment.MiddleCenter } },
        { "another kind", Label with { Kind = DrawKind.Rectangle } },
        { "a sprite", Label with { Kind = DrawKind.Image, Sprite = Picture } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeThatReachesThePixels_MakesAnotherPicture(string change, DrawCommand changed)
    {
        // The first commands are equal, so the comparison has to go on to the second to find the
        // change.
        Assert.False(PictureComparison.SamePicture([Label, Label], [Label, changed]), change);
        // The arguments are swapped here, so a difference must be found from either side.
        Assert.False(PictureComparison.SamePicture(in changed, in Label), change);
    }

    [Fact]
    public void TheSameCharactersInANewString_OrAnotherObjectMakingThem_AreTheSamePicture()
    {
        using var d = new Kiln.Testing.EngineDriver();
        // Building the string from a span gives a new object with equal characters, so comparing
        // references alone would fail here.
        var again = Label with { Text = new string("书籍 50045".AsSpan()), Source = new SceneObject("Other") };

        Assert.NotSame(Label.Text, again.Text);
        Assert.True(PictureComparison.SamePicture([Label, Label], [Label, again]));
    }

    [Fact]
    public void ACommandMoreOrLess_IsAnotherPicture()
    {
        // The first list is the start of the second, so comparing only the commands they share
        // would wrongly find them equal.
        Assert.False(PictureComparison.SamePicture([Label], [Label, Label]));
        Assert.False(PictureComparison.SamePicture([Label], []));
        Assert.True(PictureComparison.SamePicture([], []));
    }

    [Fact]
    public void ComparingAFrameOfTheMainScreensSize_AllocatesNothing()
    {
        var a = new DrawList();
        var b = new DrawList();
        for (int i = 0; i < 300; i++)
        {
            // Each list gets a string of its own, so the comparison has to read the characters and
            // cannot stop at equal references.
            var c = Label with { Rect = Label.Rect with { Y = i }, Text = "第" + i };
            a.Add(c);
            b.Add(c with { Text = "第" + i });
        }
        // A first run before measuring, so that one-time costs such as compiling the method do not
        // count.
        Assert.True(PictureComparison.SamePicture(a.AsSpan(), b.AsSpan()));

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool same = PictureComparison.SamePicture(a.AsSpan(), b.AsSpan());
        // Read before the assertions, which may allocate themselves. The counter covers this
        // thread only, so tests running beside this one do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(same);
        Assert.Equal(0, allocated);
    }
}
