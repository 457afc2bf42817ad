/*
 * Checks how a tween's value depends on time, and how it ends by running out, being killed or
 * losing its target. The tests with objects start tweens through a transform, step an
 * EngineDriver, then read the position and the callbacks.
 */
using System.Numerics;
using Kiln;
using Kiln.Testing;
using Kiln.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// OutQuad is 1 - (1 - t)², so 0.25 gives 0.4375. At t = 2 that formula would fall back to 0;
    /// the expected 1 requires time past the end to be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 2f, 1f)]
    public void Evaluate_FollowsTheEase(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Tween.Evaluate(ease, t), 5);

    [Fact]
    public void MoveLocalY_ReachesTheTarget_WithQuadraticEaseOut_ThenCompletesOnce()
    {
        using var d = new EngineDriver();
        var o = new SceneObject("Toast");
        o.Transform.LocalPosition = new Vector3(5, 0, 0);
        int completed = 0;
        // No ease is set, so the halfway value of 112.5 also fixes quadratic ease-out as the
        // default.
        o.Transform.MoveLocalY(150, 1.5).OnComplete(() => completed++);

        d.RunFor(0.75);
        Assert.Equal(150 * 0.75f, o.Transform.LocalPosition.Y, 2);
        Assert.Equal(5, o.Transform.LocalPosition.X);
        Assert.Equal(0, completed);
        d.RunFor(0.75);
        // Frames past the end would expose a second completion call.
        d.Frames(3);

        Assert.Equal(150, o.Transform.LocalPosition.Y);
        Assert.Equal(1, completed);
        Assert.Equal(0, d.Engine.Tweens.Count);
    }

    [Fact]
    public void Snapping_RoundsEachStep()
    {
        using var d = new EngineDriver();
        var o = new SceneObject("O");
        o.Transform.MoveLocalY(10, 1, snapping: true).SetEase(Ease.Linear);
        // Unrounded, the linear value would still be a fraction here; 1 is its nearest whole
        // number.
        d.Frames(5);
        Assert.Equal(1, o.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Kill_StopsWhereItIs_OrCompletesWhenAsked_AndADestroyedTargetEndsItsTween()
    {
        using var d = new EngineDriver();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        var done = new List<string>();
        var ta = a.Transform.MoveLocalY(100, 1).OnComplete(() => done.Add("a"));
        var tb = b.Transform.MoveLocalY(100, 1).OnComplete(() => done.Add("b"));
        var tc = c.Transform.MoveLocalY(100, 1).OnComplete(() => done.Add("c"));
        d.Frames(6);

        float stopped = a.Transform.LocalPosition.Y;
        ta.Kill();
        tb.Kill(complete: true);
        SceneObject.Destroy(c);
        // Longer than the tweens' one second, so one that survived would reach 100 and add its
        // letter.
        d.RunFor(2);

        Assert.Equal(stopped, a.Transform.LocalPosition.Y);
        Assert.Equal(100, b.Transform.LocalPosition.Y);
        Assert.Equal(["b"], done);
        Assert.False(tc.IsActive);
    }

    [Fact]
    public void CompletionCallback_MayDestroyTheObject()
    {
        using var d = new EngineDriver();
        var toast = new SceneObject("SmallTipItem");
        toast.Transform.MoveLocalY(150, 0.1).OnComplete(() => SceneObject.Destroy(toast));
        d.RunFor(0.2);
        Assert.True(toast.IsDestroyed);
    }
}
