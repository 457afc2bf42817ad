/*
 * Checks scripts that drive the UI by text commands. Make builds a canvas with a button, an input
 * field and a list, and Run hooks the runner's BeforeFrame into HostLoop, so commands are carried
 * out between frames. Errors come at two stages: a line that cannot be read makes Parse throw a
 * ScriptException, while a command that cannot be done ends the loop with code 2 and leaves its
 * message in runner.Error.
 */
using Engine.Tests.UI;
using Kiln;
using Kiln.Hosting;
using Kiln.Scripting;
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    private sealed class Scene
    {
        public required Button Button;
        public required InputField Field;
        public required ListView List;
        public int Clicks;
    }

    private static Scene Make()
    {
        var canvas = UiBuilder.Canvas("UIPanel/MainPanel");
        var button = UiBuilder.Button(canvas, "Btn_PanBook", y: 700);
        var input = UiBuilder.Box(canvas, "Input", 600, 100, y: 500);
        input.AddComponent<Image>();
        var text = UiBuilder.Fill(input, "Text").AddComponent<Text>();
        var field = input.AddComponent<InputField>();
        field.TextComponent = text;
        var list = UiBuilder.Box(canvas, "LLV2_Rank", 1000, 1000, y: -300);
        UiBuilder.Box(list, "RankItem", 1000, 200).AddComponent<Image>();
        var view = list.AddComponent<ListView>();
        // Fifty rows of 200 against a view of 1000 leave plenty of room to scroll, so the
        // positions checked later do not run into the list's end.
        view.InitListView(50, (v, _) => v.NewListViewItem("RankItem"));
        var scene = new Scene { Button = button, Field = field, List = view };
        // Added after the scene is built because the listener counts into it.
        button.OnClick.AddListener(() => scene.Clicks++);
        return scene;
    }

    /// <summary>
    /// The frame limit ends a script that never finishes; each frame advances the driver by its
    /// fixed delta, so waits take no real time.
    /// </summary>
    private static int Run(EngineDriver d, ScriptRunner runner) =>
        HostLoop.Run(d.Engine, new HostOptions { AdvanceTime = () => d.Advance(EngineDriver.DefaultDelta), BeforeFrame = runner.BeforeFrame, MaxFrames = 10_000 });

    [Fact]
    public void Script_ClicksTypesScrollsAndWaits_ThenQuitsWithZero()
    {
        using var d = new EngineDriver();
        var scene = Make();
        // The order matters: clicking Input gives it the keyboard, which type and key then use.
        // The second click quotes its path and must find the same button, which brings the count
        // to 2. Backspace takes the last letter off "code", and the typed text keeps its inner
        // space.
        var runner = ScriptRunner.Parse("session.txt", """
            # a comment, then a blank line

            click UIPanel/MainPanel Btn_PanBook
            click "UIPanel/MainPanel" Btn_PanBook
            click UIPanel/MainPanel Input
            type 礼包 code
            key Backspace
            key Enter
            scroll UIPanel/MainPanel LLV2_Rank -2
            drag UIPanel/MainPanel LLV2_Rank 0 -300
            wait 0.5
            frames 3
            """);

        long before = d.Engine.Clock.FrameCount;
        int code = Run(d, runner);

        Assert.Equal(0, code);
        Assert.True(runner.Finished);
        Assert.Null(runner.Error);
        Assert.Equal(2, scene.Clicks);
        Assert.Equal("礼包 cod", scene.Field.Text);
        // Both negative amounts move the list forward: two wheel steps from the scroll, then 300
        // from the drag.
        Assert.Equal(2 * scene.List.WheelStep + 300, scene.List.ScrollPosition, 2);
        // Half a second is 30 frames at 60 a second, and the frames command adds 3. It is a lower
        // bound because other commands may take frames too.
        Assert.True(d.Engine.Clock.FrameCount - before >= 30 + 3);
    }

    /// <summary>
    /// The two upper limits agree: 86400 seconds at 60 frames a second are 5184000 frames.
    /// </summary>
    [Theory]
    [InlineData("click Nowhere", "session.txt:2: click: no active object \"Nowhere\"")]
    [InlineData("click UIPanel/MainPanel Missing", "session.txt:2: click: no active object \"Missing\" under \"UIPanel/MainPanel\"")]
    [InlineData("click UIPanel/MainPanel LLV2_Rank", "session.txt:2: click: \"UIPanel/MainPanel/LLV2_Rank\" is not clickable")]
    [InlineData("scroll UIPanel/MainPanel Input lots", "session.txt:2: scroll: \"lots\" is not a number")]
    [InlineData("frames 1.5", "session.txt:2: frames: \"1.5\" is not a whole number")]
    [InlineData("wait -1", "session.txt:2: wait: \"-1\" is negative")]
    [InlineData("wait 1e9", "session.txt:2: wait: \"1e9\" is more than 86400 seconds")]
    [InlineData("frames 99999999999", "session.txt:2: frames: \"99999999999\" is more than 5184000 frames")]
    [InlineData("frames 16777217", "session.txt:2: frames: \"16777217\" is more than 5184000 frames")]
    [InlineData("drag UIPanel/MainPanel Input 0 1e300", "session.txt:2: drag: \"1e300\" is not from -1000000 to 1000000")]
    [InlineData("type 礼包", "session.txt:2: type: no field has the keyboard (click one first)")]
    public void ImpossibleCommand_StopsTheRunWithTheLine_AndExitCodeTwo(string line, string message)
    {
        using var d = new EngineDriver();
        var scene = Make();
        // The leading frames command makes the faulty line number 2 and shows that the script
        // parsed and started. The click after it must not happen, so Clicks stays 0.
        var runner = ScriptRunner.Parse("session.txt", "frames 1\n" + line + "\nclick UIPanel/MainPanel Btn_PanBook\n");

        var log = new StringWriter();
        var previous = Log.Output;
        // Log.Output is shared by the whole process, so it is put back in the finally block;
        // otherwise later tests would log into this writer.
        Log.Output = log;
        int code;
        try
        {
            code = Run(d, runner);
        }
        finally
        {
            Log.Output = previous;
        }

        Assert.Equal(2, code);
        Assert.Equal(message, runner.Error);
        Assert.Contains(message, log.ToString());
        Assert.Equal(0, scene.Clicks);
    }

    [Fact]
    public void ClickOnADisabledButton_StopsTheRun()
    {
        using var d = new EngineDriver();
        var scene = Make();
        scene.Button.Interactable = false;
        var runner = ScriptRunner.Parse("s.txt", "click UIPanel/MainPanel Btn_PanBook");

        Assert.Equal(2, Run(d, runner));
        Assert.Contains("is not interactable", runner.Error);
    }

    [Fact]
    public void TypingIntoAFieldThatNoLongerTakesInput_StopsTheRun()
    {
        using var d = new EngineDriver();
        var scene = Make();
        var runner = ScriptRunner.Parse("s.txt", "click UIPanel/MainPanel Input\ntype x");
        void BeforeFrame(Kiln.Engine e)
        {
            if (scene.Field.IsFocused)
                scene.Field.Interactable = false;
            runner.BeforeFrame(e);
        }

        int code = HostLoop.Run(d.Engine, new HostOptions { AdvanceTime = () => d.Advance(EngineDriver.DefaultDelta), BeforeFrame = BeforeFrame, MaxFrames = 100 });

        Assert.Equal(2, code);
        Assert.Equal("s.txt:2: type: \"UIPanel/MainPanel/Input\" is not interactable", runner.Error);
    }

    /// <summary>
    /// No engine is created here: the exception must come from Parse itself.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "s.txt:1: unknown command \"jump\"")]
    [InlineData("click", "s.txt:1: click takes 1 to 2 arguments")]
    [InlineData("wait", "s.txt:1: wait takes 1 argument")]
    [InlineData("key Hyper", "s.txt:1: unknown key \"Hyper\"")]
    [InlineData("click \"Open", "s.txt:1: a quote is not closed")]
    public void UnreadableLine_IsReportedBeforeAnythingRuns(string line, string message) =>
        Assert.Equal(message, Assert.Throws<ScriptException>(() => ScriptRunner.Parse("s.txt", line)).Message);

    [Fact]
    public void Quit_EndsTheRunAtOnce()
    {
        using var d = new EngineDriver();
        var scene = Make();
        // The click after quit would raise Clicks if the runner read on.
        var runner = ScriptRunner.Parse("s.txt", "quit\nclick UIPanel/MainPanel Btn_PanBook");
        Assert.Equal(0, Run(d, runner));
        Assert.Equal(0, scene.Clicks);
    }
}
