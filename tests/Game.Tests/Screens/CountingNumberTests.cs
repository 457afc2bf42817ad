/*
 * Checks the number that runs to a target over time: first the curve classes alone, then a
 * CountingNumber on a scene object in a GameHost. Make sets up the object and runs one frame; the
 * tests then start a change and move time forward through the host's driver, so the results depend
 * on frame lengths and not on the wall clock.
 */
using Game.Tests.Support;
using Kiln;
using Kiln.UI;

namespace Game.Tests.Screens;

public class CountingNumberTests
{
    [Theory]
    [InlineData(ChangeType.Linear, 0, 100, 0.25f, 25)]
    [InlineData(ChangeType.Easein, 0, 100, 0.5f, 25)]
    [InlineData(ChangeType.Easeout, 0, 100, 0.5f, 70)]
    [InlineData(ChangeType.Linear, 100, 0, 0.5f, -50)]
    public void Curves_GiveTheOffsetAtATime(ChangeType type, long from, long to, float time, long offset)
    {
        ChangeTypeBase curve = type switch
        {
            ChangeType.Linear => new LinearType(from, to, 1f),
            ChangeType.Easein => new EaseinType(from, to, 1f),
            _ => new EaseoutType(from, to, 1f),
        };
        // The result is the distance from the start, not the number to show: from 100 to 0 at half
        // time it is -50.
        Assert.Equal(offset, curve.ChangeText(time));
    }

    [Theory]
    [InlineData("-42", -42L)]
    [InlineData("+7", 7L)]
    [InlineData("12a", 100L)]
    [InlineData("", 100L)]
    public void Start_TakesTheShownWholeNumber_ElseStartsFromAHundred(string shown, long start)
    {
        using var host = new GameHost();
        var (number, _) = Make(host, shown);
        // Text that is not wholly a number, such as "12a", is not read in part as 12; it counts as
        // unreadable and gives 100.
        Assert.Equal(start, number.startNum);
    }

    [Fact]
    public void AChange_RunsFrameByFrame_AndEndsExactlyOnTheTarget()
    {
        using var host = new GameHost();
        var (number, text) = Make(host, "0");

        number.ChangeTo(100, 1f);
        // Frames of 1/64 s, which the clock's 100 ns ticks hold exactly: a quarter second is 16 of them.
        host.Driver.Frames(16, 1.0 / 64);
        Assert.Equal("25", text.Content);
        // 50 frames of 1/60 s add about 0.83 s to the 0.25 s already run, past the one second of
        // the change, so the number must stop at 100 and not overshoot.
        host.Driver.Frames(50, 1.0 / 60);

        Assert.Equal("100", text.Content);
        Assert.False(number.isStartChange);
        // The target becomes the new start, so a later change goes on from the number shown.
        Assert.Equal(100, number.startNum);
    }

    [Fact]
    public void ARightClick_RunsToFiveHundred()
    {
        using var host = new GameHost();
        var (number, text) = Make(host, "0");
        // Input is queued and reaches the component when the frames below run.
        host.Driver.Engine.QueueInput(i => i.SetSecondaryPointer(true));

        host.Driver.RunFor(3.1);

        Assert.Equal("500", text.Content);
        Assert.Equal(500, number.startNum);
    }

    [Fact]
    public void AFinishedChange_IsWrittenAgain_WhenTheNotationChanges()
    {
        using var host = new GameHost();
        var (number, text) = Make(host, "0");
        number.ChangeTo(123_456_789, 0.5f);
        host.Driver.RunFor(0.6);
        Assert.Equal("123456789", text.Content);

        host.Files.Preferences.Change(p => p.Notation = NumberNotation.Chinese);
        // No change is running any more, so one frame must be enough to rewrite the finished
        // number: 123,456,789 is 1.23 units of 100,000,000.
        host.Driver.Frame();

        Assert.Equal("1.23亿", text.Content);
    }

    private static (CountingNumber Number, Text Text) Make(GameHost host, string shown)
    {
        var o = new SceneObject("Number");
        var text = o.AddComponent<Text>();
        // The text must be set before the frame below, in which the CountingNumber starts and
        // reads its first value from it.
        text.Content = shown;
        var number = o.AddComponent<CountingNumber>();
        host.Driver.Frame();
        return (number, text);
    }
}
