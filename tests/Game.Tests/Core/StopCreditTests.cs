using Game.Tests.Support;

namespace Game.Tests.Core;

public class StopCreditTests
{
    private const string Toast = "亲,您退出的时间内共生成书籍";

    // Level 3 makes 25 books a second. Each stop begins just after a tick saved; the frame after it
    // runs its capped third of a second, which the ticks pay, so a stop of s seconds (the frame's
    // own sixtieth included) is credited for the whole seconds of s + 1/60 - 1/3. A negative stop
    // sets the clock back by that much.
    [Theory]
    [InlineData(30, 29 * 25)]
    [InlineData(1.5, 25)]
    [InlineData(1.2, 0)]
    [InlineData(0.3, 0)]
    [InlineData(-3600, 0)]
    public void AStopBetweenTwoFrames_IsCreditedOnce_ForTheWholeSecondsTheFramesDidNotCount(double stop, int credit)
    {
        using var game = new PlayedGame(PlayedGame.Returning(level: 3));
        game.LogIn();
        ulong before = AfterATick(game);

        if (stop >= 0)
            game.Host.Driver.Advance(stop);
        else
            game.Host.Clock.AdjustTime(game.Host.Clock.GetUtcNow().AddSeconds(stop));
        game.Host.Driver.Frame();

        Assert.Equal(before + (ulong)credit, game.Player.bookData.count);
        Assert.Equal(credit != 0, game.Texts().Contains(Toast + credit));
        Assert.Equal(before + (ulong)credit, ShownCount(game));
        // The ticks go on from where the frames were: two seconds of play pay two seconds.
        game.Wait(2);
        Assert.Equal(before + (ulong)credit + 50, game.Player.bookData.count);
    }

    // A quit signal seen first after the stop ends the loop before another frame runs.
    [Fact]
    public void AStopThatTheQuitEnds_IsCreditedIntoTheFinalSave()
    {
        using var game = new PlayedGame(PlayedGame.Returning(level: 3));
        game.LogIn();
        ulong before = AfterATick(game);

        game.Host.Driver.Advance(30);
        game.Engine.Quit(0);
        game.Engine.RunQuitHooks();

        // Thirty seconds, none of them run as a frame.
        ulong expected = before + 30 * 25;
        Assert.Equal(expected, game.Player.bookData.count);
        Assert.Contains($"\"count\":{expected}", game.Host.ReadSave());
    }

    private static ulong ShownCount(PlayedGame game) => ulong.Parse(game.TextOf(UIPanel.MainPanel, "Text_BookCount"));

    private static ulong AfterATick(PlayedGame game)
    {
        ulong count = game.Player.bookData.count;
        while (game.Player.bookData.count == count)
            game.Host.Driver.Frame();
        return game.Player.bookData.count;
    }
}
