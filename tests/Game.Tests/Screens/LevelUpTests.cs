/*
 * Plays the level-up screen from a returning player's save: a purchase that cannot be paid, two in
 * a row, the largest values, and closing. Each test builds a PlayedGame with chosen books, logs
 * in, opens UpLvPanel with the main screen's Btn_upLv and presses Btn_Sure or Btn_Exit. It then
 * compares bookData with the texts, so a change to the cost or speed formula shows up here as
 * changed numbers.
 */
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class LevelUpTests
{
    [Fact]
    public void TooFewBooks_ShowsTheFailure_AndChangesNothing()
    {
        // One book short of the first cost, 1500, so the refusal is tested right at its edge.
        using var game = new PlayedGame(PlayedGame.Returning(books: 1499));
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_upLv");
        Assert.Equal("升级到：2需要书籍：1500", game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));

        game.Click(UIPanel.UpLvPanel, "Btn_Sure");

        Assert.Contains("升级失败，书籍值不足", game.Texts());
        Assert.Equal((1, 15, 1500, 1499UL), (game.Player.bookData.curLv, game.Player.bookData.curSpeed,
            game.Player.bookData.curUpLvCost, game.Player.bookData.count));
        Assert.True(game.IsOpen(UIPanel.UpLvPanel));
    }

    [Fact]
    public void TwoPurchases_RaiseTheLevelByTwo_AndEveryTextFollows()
    {
        // 3500 pays exactly for both steps: 1500 for level 2, then 2000 for level 3, leaving 0.
        // The speed goes 15, 20, 25.
        using var game = new PlayedGame(PlayedGame.Returning(books: 3500));
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_upLv");

        game.Click(UIPanel.UpLvPanel, "Btn_Sure");
        Assert.Contains("升级成功", game.Texts());
        Assert.Equal("升级到：3需要书籍：2000", game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));
        game.Click(UIPanel.UpLvPanel, "Btn_Sure");
        game.Host.Driver.Frame();

        Assert.Equal("升级到：4需要书籍：2500", game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));
        Assert.Equal(0UL, game.Player.bookData.count);
        Assert.Equal("25/s", game.TextOf(UIPanel.MainPanel, "Text_Speed"));
        Assert.Equal("0", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
    }

    // Near the largest level and speed: each stops at its largest value, never wraps.
    [Theory]
    [InlineData(429_496_727, "升级到：429496728需要书籍：2147483647", "升级成功", 429_496_728, "升级到：429496729需要书籍：2147483647")]
    [InlineData(int.MaxValue - 1, "升级到：2147483647需要书籍：2147483647", "升级成功", int.MaxValue, "已达最高等级：2147483647")]
    [InlineData(int.MaxValue, "已达最高等级：2147483647", UpLvPanel.TopLevelTip, int.MaxValue, "已达最高等级：2147483647")]
    public void AtTheTop_LevelAndSpeedStopAtTheirLargestValues(int level, string tipBefore, string toast, int levelAfter, string tipAfter)
    {
        // Speed is 5 * level + 10, so level 429496727 gives 2147483645 and one more level would
        // pass int.MaxValue. The cost is already held at 2147483647, which 3000000000 books cover
        // once.
        using var game = new PlayedGame(PlayedGame.Returning(books: 3_000_000_000, level: level));
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_upLv");
        Assert.Equal(tipBefore, game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));

        game.Click(UIPanel.UpLvPanel, "Btn_Sure");

        Assert.Contains(toast, game.Texts());
        Assert.Equal(tipAfter, game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));
        Assert.Equal((levelAfter, int.MaxValue), (game.Player.bookData.curLv, game.Player.bookData.curSpeed));
        ulong books = game.Player.bookData.count;
        // Just over a second, so that a production tick falls inside the wait.
        game.Wait(1.1);
        Assert.True(game.Player.bookData.count > books, "production stopped");
        Assert.Equal(int.MaxValue + "/s", game.TextOf(UIPanel.MainPanel, "Text_Speed"));
    }

    [Fact]
    public void CloseButton_DestroysTheScreen_AndTheNextOpenBuildsAFreshOne()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_upLv");
        // Kept from before the close, so that NotSame can tell a rebuilt screen from the old one
        // shown again.
        var first = game.Engine.Find(UIPanel.UpLvPanel);

        game.Click(UIPanel.UpLvPanel, "Btn_Exit");
        Assert.False(game.IsOpen(UIPanel.UpLvPanel));
        Assert.Null(Tindrel.UIManager.Instance.GetPanel(UIPanel.UpLvPanel));

        game.Click(UIPanel.MainPanel, "Btn_upLv");
        Assert.NotSame(first, game.Engine.Find(UIPanel.UpLvPanel));
    }
}
