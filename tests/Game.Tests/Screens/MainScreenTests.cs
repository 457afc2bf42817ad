/*
 * Plays the main screen after login and checks the book counter, the progress bar and the two ways
 * of quitting. Expected values follow from a starting rate of 15 books per second and from the
 * book count each test puts in its save. Some tests change the player's data directly and then
 * look for that value in the label or in the written save, which shows when the game read or
 * stored it.
 */
using System.Globalization;
using Game.Tests.Support;
using Kiln.Hosting;
using Kiln.UI;

namespace Game.Tests.Screens;

public class MainScreenTests
{
    [Fact]
    public void Counter_FollowsEveryTick_AndTheBonusButtonAddsExactlyTen()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();

        game.Wait(1);
        Assert.Equal("1015", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
        game.Wait(1);
        Assert.Equal("1030", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));

        // Read right before the click, so that per-second gains up to here don't enter the sum and
        // the difference is the bonus alone.
        ulong before = game.Player.bookData.count;
        game.Click(UIPanel.MainPanel, "Btn_PanBook");
        Assert.Equal(before + 10, game.Player.bookData.count);
        Assert.Equal((before + 10).ToString(), game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
        Assert.Contains("书籍值+10", game.Texts());
    }

    // What spends or grants books besides the per-second gain shows on the counter in the very
    // frame it happens, not at the next tick: the last frame drawn is the click's.
    [Theory]
    [InlineData("compose", 1055UL)]
    [InlineData("level-up", 555UL)]
    [InlineData("gift", 102055UL)]
    public void Counter_ShowsTheNewCount_InTheFrameOfTheChange(string change, ulong after)
    {
        // From 2055 books, composing ten at 100 each leaves 1055, the level-up at 1500 leaves 555,
        // and the gift of 100000 makes 102055. The three results differ from the start and from
        // one another, so a stale counter can't pass.
        using var game = new PlayedGame(PlayedGame.Returning(books: 2055));
        game.LogIn();
        switch (change)
        {
            case "compose":
                // The first rank costs 100 books.
                game.Row(0).composeSlider!.Value = 10;
                game.Click(game.Row(0).Btn_compose!.Object);
                break;
            case "level-up":
                game.Click(UIPanel.MainPanel, "Btn_upLv");
                game.Click(UIPanel.UpLvPanel, "Btn_Sure");
                break;
            default:
                game.Click(UIPanel.MainPanel, "Btn_NewPlayerGift");
                WidgetLocator.Find(game.Engine, UIPanel.NewPlayerGiftPanel, "InputField_GiftCode")!.GetComponent<InputField>()!.Text = DataMgr.newplayergift;
                game.Click(UIPanel.NewPlayerGiftPanel, "Button_Sure");
                break;
        }

        Assert.Equal(after, game.Player.bookData.count);
        // Looks through the drawn texts without running another frame first. A Frame call here
        // would hide a counter that is one frame late.
        Assert.Contains(after.ToString(CultureInfo.InvariantCulture), game.Texts());
    }

    [Fact]
    public void Counter_ShowsCountsPastThirtyTwoBits_InFull()
    {
        // Far above 4,294,967,295, the largest unsigned 32-bit value, so a narrowing on the way
        // from save to label would change the digits.
        using var game = new PlayedGame(PlayedGame.Returning(books: 12_345_678_901_234));
        game.LogIn();
        Assert.Equal("12345678901234", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
    }

    [Fact]
    public void ProgressBar_Moves_AndSpeedsUpAfterALevelUp_FromWhereItWas()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 5000));
        game.LogIn();
        var bar = WidgetLocator.Find(game.Engine, UIPanel.MainPanel, "Slider_Book")!.GetComponent<BookSlider>()!;

        game.Wait(1);
        float afterOneSecond = bar.timer;
        // At 15 per second the bar stands near 15 after one second; the margin of 1 allows for
        // where the frames fall.
        Assert.InRange(afterOneSecond, 14f, 16f);

        game.Click(UIPanel.MainPanel, "Btn_upLv");
        game.Click(UIPanel.UpLvPanel, "Btn_Sure");
        game.Host.Driver.Frame();
        Assert.Equal("20/s", game.TextOf(UIPanel.MainPanel, "Text_Speed"));
        // The level-up raises the rate from 15 to 20, so curSpeed must be 20 × 0.02 = 0.4,
        // compared to five decimals.
        Assert.Equal(20 * 0.02f, bar.curSpeed, 5);
        // A bar that started over would be back near 0, below the value of about 15 kept from
        // before.
        Assert.True(bar.timer >= afterOneSecond, "a level-up does not reset the bar");
    }

    [Fact]
    public void ExitButton_WritesTheSave_AndQuitsWithZero()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        // Set behind the game's back after the load of 1000, so finding 4242 in the file proves
        // that the save was written after this line.
        game.Player.bookData.count = 4242;

        game.Click(UIPanel.MainPanel, "Btn_Exit");

        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.ExitCode);
        Assert.Contains("\"count\":4242", game.Host.ReadSave());
    }

    [Fact]
    public void ClosingTheWindow_RunsTheQuitPath_AndWritesTheSave()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        game.Player.bookData.count = 777;
        // Must be set before the loop starts: HostLoop.Run returns when the game ends, and nothing
        // else here would end it.
        game.Host.Driver.Backend.CloseRequested = true;

        int code = HostLoop.Run(game.Engine, new HostOptions());

        Assert.Equal(0, code);
        Assert.Contains("\"count\":777", game.Host.ReadSave());
    }
}
