/*
 * Covers small graphics helpers that need no running engine: layer names and masks, animation
 * event order, image loading and the random source. Each test stands alone, except that layers and
 * random numbers are reached through static members.
 */
using Kiln;
using Kiln.Graphics;

namespace Engine.Tests.Graphics;

public sealed class GraphicsPiecesTests
{
    [Fact]
    public void Layers_NameTheBuiltInLayers_AndMasksCombineThem()
    {
        Assert.Equal("UI", Layers.LayerToName(5));
        Assert.Equal(0, Layers.NameToLayer("Default"));
        // An unknown name and an empty one both give -1, while an unnamed layer number gives an
        // empty string.
        Assert.Equal(-1, Layers.NameToLayer("Nothing"));
        Assert.Equal(-1, Layers.NameToLayer(""));
        Assert.Equal("", Layers.LayerToName(40));
        // The unknown name adds no bit, so the mask is 32 + 2 = 34.
        Assert.Equal((1 << 5) | (1 << 1), LayerMask.GetMask("UI", "TransparentFX", "Nothing").Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(3, "Mine"));
    }

    [Fact]
    public void AnimationClip_KeepsEventsInTimeOrder()
    {
        var clip = new AnimationClip("Run", 2);

        // Events are added out of order, and two share time 1: "a" moves to the front, while "b"
        // stays before "c" because ties keep the order of adding.
        clip.AddEvent(new AnimationEvent { FunctionName = "b", Time = 1 });
        clip.AddEvent(new AnimationEvent { FunctionName = "a", Time = 0.5f });
        clip.AddEvent(new AnimationEvent { FunctionName = "c", Time = 1 });

        Assert.Equal(["a", "b", "c"], clip.Events.Select(e => e.FunctionName));
    }

    [Fact]
    public void Texture2D_TakesTheDecodedImagesSize_AndRefusesOtherBytes()
    {
        var texture = new Texture2D(540, 960);

        texture.LoadImage(Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg=="));

        // Loading replaces the 540 by 960 size given to the constructor, and Pixels shrinks with
        // it to four bytes for the single pixel.
        Assert.Equal((1, 1, 4), (texture.Width, texture.Height, texture.Pixels.Length));
        Assert.Throws<InvalidDataException>(() => texture.LoadImage([1, 2, 3]));
    }

    [Fact]
    public void RandomSource_RepeatsASeededRunAndStaysInRange()
    {
        RandomSource.Seed(42);
        var first = Enumerable.Range(0, 100).Select(_ => RandomSource.Value).ToArray();
        // Seeding again with the same number must restart the sequence from its first value.
        RandomSource.Seed(42);
        var second = Enumerable.Range(0, 100).Select(_ => RandomSource.Value).ToArray();

        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0f, 1f));
        Assert.All(Enumerable.Range(0, 100).Select(_ => RandomSource.Range(-2, 3)), v => Assert.InRange(v, -2f, 3f));
    }
}
