/*
 * Checks when routines run their steps and what ends them. Most tests start the shared Waiting
 * routine on a Recorder component, drive a number of frames, then compare the steps list. Entries
 * carry the clock's frame number, so they show the exact frame of each resumption. Default frames
 * last 1/60 s, which turns waits in seconds into frame counts.
 */
using System.Collections;
using Kiln;
using Kiln.Routines;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly List<string> steps = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Notes one step before the wait and one after it, so a list holding just "first" means the
    /// routine is still waiting or was ended.
    /// </summary>
    private IEnumerator Waiting(object wait)
    {
        steps.Add("first");
        yield return wait;
        steps.Add($"resumed@{world.Engine.Clock.FrameCount}");
    }

    [Fact]
    public void FirstStep_RunsInsideTheStartCall()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        // A null wait means one frame: the code up to the yield runs inside StartRoutine, the rest
        // in the next frame.
        host.StartRoutine(Waiting(null!));
        Assert.Equal(["first"], steps);
        world.Driver.Frame();
        Assert.Equal(["first", "resumed@1"], steps);
    }

    [Fact]
    public void HalfSecondWait_ResumesOnTheFirstFrameAtOrAfterIt()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        host.StartRoutine(Waiting(new WaitSeconds(0.5)));
        // 29 frames are about 0.483 s, just short of the wait; the 30th reaches 0.5 s.
        world.Driver.Frames(29);
        Assert.Equal(["first"], steps);
        world.Driver.Frame();
        Assert.Equal(["first", "resumed@30"], steps);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void EndedRoutine_NeverResumes(string how)
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        var routine = host.StartRoutine(Waiting(new WaitSeconds(0.1)));
        switch (how)
        {
            case "stop":
                routine.Stop();
                break;
            case "destroy":
                SceneObject.Destroy(host.Object);
                break;
            default:
                host.Object.SetActive(false);
                break;
        }
        // Thirty frames are 0.5 s, well past the 0.1 s wait, so a routine still alive would have
        // resumed.
        world.Driver.Frames(30);
        Assert.Equal(["first"], steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Waits_ForEndOfFrame_Conditions_OperationsAndNestedRoutines()
    {
        bool flag = false;
        var host = new SceneObject("host").AddComponent<Recorder>();
        host.StartRoutine(Sequence());
        world.Driver.Frame();
        Assert.Equal(["eof@1"], steps);
        world.Driver.Frames(3);
        Assert.Equal(["eof@1"], steps);
        flag = true;
        // These are frames 5 to 8. The condition passes in 5, where the nested routine also
        // starts; that one resumes in 6, its parent goes on in 7, and the load request made there
        // is finished by 8.
        world.Driver.Frames(4);
        Assert.Equal(["eof@1", "until@5", "nested@6", "after-nested@7", "loaded"], steps);

        IEnumerator Sequence()
        {
            yield return WaitEndOfFrame.Instance;
            steps.Add($"eof@{world.Engine.Clock.FrameCount}");
            yield return new WaitUntil(() => flag);
            steps.Add($"until@{world.Engine.Clock.FrameCount}");
            yield return Nested();
            steps.Add($"after-nested@{world.Engine.Clock.FrameCount}");
            var request = world.Engine.Resources.LoadAsync<Kiln.Content.TextAsset>("missing");
            yield return request;
            // Nothing exists at that path, so the request has to finish with a null asset for
            // "loaded" to be noted.
            steps.Add(request.Asset is null ? "loaded" : "?");
        }

        IEnumerator Nested()
        {
            yield return null;
            steps.Add($"nested@{world.Engine.Clock.FrameCount}");
        }
    }

    [Fact]
    public void RealTimeWait_IgnoresTheTimeScale()
    {
        // Game time stands still at scale 0, so only real time can end the wait: 15 frames of 1/60
        // s are 0.25 s.
        world.Engine.Clock.TimeScale = 0;
        var host = new SceneObject("host").AddComponent<Recorder>();
        host.StartRoutine(Waiting(new WaitRealSeconds(0.25)));
        world.Driver.Frames(15);
        Assert.Equal(["first", "resumed@15"], steps);
    }
}
