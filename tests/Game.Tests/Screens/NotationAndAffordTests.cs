/*
 * Checks how numbers are written in the chosen notation and how buttons dim when the books don't
 * cover a cost. The notation is changed through Preferences or by a played script while screens
 * are open, and after a frame the labels must have been rewritten in place. The dimming test moves
 * the book count across two costs, to the exact book, and compares the button faces with what a
 * click then does. In both, a frame has to run between the change and the check, as the screens
 * catch up there.
 */
using Game.Tests.Support;
using Kiln.Hosting;
using Kiln.UI;
using Tindrel;

namespace Game.Tests.Screens;

public class NotationAndAffordTests
{
    [Fact]
    public void ChangingTheNotation_WithTheScreensOpen_RewritesCounterRowAndLevelCost()
    {
        // Raises the first rank's cost from 100 to 123456, since 100 would read the same in both
        // notations. If the text to replace were absent, the expected 12.3万 below would not
        // appear.
        string ranks = File.ReadAllText(Path.Combine(GameHost.GameResources, "Configs", "RankRules.json"))
            .Replace("\"10010_100\"", "\"10010_123456\"", StringComparison.Ordinal);
        using var resources = new ResourceFolder().With("Configs/RankRules.json", ranks);
        // The level and both counts are chosen so that the speed, the level cost, the row count
        // and the compose count all pass 10,000 and change when 万 is used.
        var save = PlayedGame.Returning(books: 123_456_789, level: 20_000);
        save.bagItems[0].Count = 20_000;
        using var game = new PlayedGame(save, resources.Root);
        game.LogIn();
        game.Row(1).composeSlider!.Value = 20_000;
        // Opened before the notation changes, so the cost label has to be rewritten on a screen
        // that already stands.
        game.Click(UIPanel.MainPanel, "Btn_upLv");
        Assert.Equal("升级到：20001需要书籍：10001000", game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));
        game.Preferences.Change(p => p.Notation = NumberNotation.Chinese);
        game.Host.Driver.Frame();

        // 万 is 10,000 and 亿 is 100,000,000. The count 123456789 is 1.2345… 亿 and shows as 1.23亿;
        // the cost 123456 is 12.3456 万 and shows as 12.3万. Digits are cut to a short form and
        // trailing zeros dropped, so 20000 is plain 2万.
        Assert.Equal(("1.23亿", "10万/s"), (game.TextOf(UIPanel.MainPanel, "Text_BookCount"), game.TextOf(UIPanel.MainPanel, "Text_Speed")));
        Assert.Equal(("数量：2万", "合成条件：需要<书籍>12.3万个合成一个<从九品>"), (game.Row(0).Text_count!.Content, game.Row(0).Text_unlockRule!.Content));
        Assert.Equal("2万个", game.Row(1).composeCountText!.Content);
        // The level 20001 keeps its digits; just the cost changes, from 10001000 to 1000万.
        Assert.Equal("升级到：20001需要书籍：1000万", game.TextOf(UIPanel.UpLvPanel, "Text_Tip"));

        game.Preferences.Change(p => p.Notation = NumberNotation.Digits);
        game.Host.Driver.Frame();
        Assert.Equal("数量：20000", game.Row(0).Text_count!.Content);
    }

    [Fact]
    public void AScript_SwitchesTheNotationOnTheSettingsScreen_AndTheMainScreenCountsIn万()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 123_456_789));
        // Play returns null when the script ran through, otherwise an error text. The waits let
        // the screens change and the counter redraw after the clicks.
        string? error = game.Play("""
            click UIPanel/LoginPanel Btn_Login
            wait 0.3
            click UIPanel/MainPanel Btn_Sound
            click UIPanel/SoundPanel Toggle_Chinese
            click UIPanel/SoundPanel Btn_Exit
            wait 0.3
            """);

        Assert.Null(error);
        Assert.False(game.IsOpen(UIPanel.SoundPanel));
        Assert.Equal(NumberNotation.Chinese, game.Preferences.Notation);
        Assert.Equal("1.23亿", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
        Assert.Contains("1.23亿", game.Texts());

        // The import's preview counts in the same notation.
        Assert.Null(game.Play("""
            click UIPanel/MainPanel Btn_Sound
            click UIPanel/SoundPanel Btn_Save
            click UIPanel/SavePanel Btn_Export
            click UIPanel/SavePanel Btn_File1
            """));
        // The script exports the running game and picks that file again, so the incoming progress
        // is the player's own. Books gained in the short waits are too few to change the three
        // digits shown.
        Assert.Contains("书籍\n1.23亿", game.TextOf(UIPanel.SaveConfirmPanel, "Text_Incoming"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheGiftScreen_StatesAndGrantsItsRewardInTheNotation()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        game.LogIn();
        game.Preferences.Change(p => p.Notation = NumberNotation.Chinese);
        game.Click(UIPanel.MainPanel, "Btn_NewPlayerGift");
        game.Host.Driver.Frame();
        Assert.Equal("兑换礼包码，即得书籍 10万", game.TextOf(UIPanel.NewPlayerGiftPanel, "Reward"));

        var field = WidgetLocator.Find(game.Engine, UIPanel.NewPlayerGiftPanel, "InputField_GiftCode")!.GetComponent<InputField>()!;
        field.Text = DataMgr.newplayergift;
        game.Click(UIPanel.NewPlayerGiftPanel, "Button_Sure");
        // The toast states the amount granted, 100000, in the notation chosen at that moment.
        Assert.Contains("新手奖励领取成功！+10万", game.Texts());

        game.Preferences.Change(p => p.Notation = NumberNotation.Digits);
        game.Host.Driver.Frame();
        Assert.Equal("兑换礼包码，即得书籍 100000", game.TextOf(UIPanel.NewPlayerGiftPanel, "Reward"));
    }

    [Fact]
    public void Faces_FollowTheBooksAcrossTheCost_AndADimmedTapStillGivesItsToast()
    {
        // A compose of 从九品 costs 100 books, the first level-up 1500.
        using var game = new PlayedGame(PlayedGame.Returning(books: 99));
        game.LogIn();
        var levelUp = ButtonOf(game, UIPanel.MainPanel, "Btn_upLv");
        var compose = game.Row(0).Btn_compose!;
        Assert.True(AffordFace.IsDimmed(levelUp) && AffordFace.IsDimmed(compose));

        game.Click(compose.Object);
        Assert.Contains("书籍数量不足，合成失败", game.Texts());
        // The dimmed button still takes the click and answers with a toast, but it must not spend
        // anything.
        Assert.Equal(99UL, game.Player.bookData.count);

        // Makes exactly 100: an amount equal to the cost is enough for the compose, while the
        // level-up at 1500 stays dimmed.
        game.Player.bookData.AddCount(1);
        game.Host.Driver.Frame();
        Assert.False(AffordFace.IsDimmed(game.Row(0).Btn_compose!));
        Assert.True(AffordFace.IsDimmed(levelUp));

        game.Click(UIPanel.MainPanel, "Btn_upLv");
        game.Host.Driver.Frame();
        var sure = ButtonOf(game, UIPanel.UpLvPanel, "Btn_Sure");
        Assert.True(AffordFace.IsDimmed(sure));
        game.Click(UIPanel.UpLvPanel, "Btn_Sure");
        Assert.Contains("升级失败，书籍值不足", game.Texts());

        // 100 + 1400 = 1500, again exactly the cost. The confirm button and the one on the main
        // screen must light up together.
        game.Player.bookData.AddCount(1400);
        game.Host.Driver.Frame();
        Assert.False(AffordFace.IsDimmed(sure) || AffordFace.IsDimmed(levelUp));
        game.Click(UIPanel.UpLvPanel, "Btn_Sure");
        Assert.Contains("升级成功", game.Texts());
        game.Host.Driver.Frame();
        // The level-up spent all 1500 books, so the next level is out of reach and both faces must
        // dim again without the screen being reopened.
        Assert.True(AffordFace.IsDimmed(sure) && AffordFace.IsDimmed(levelUp));
    }

    /// <summary>
    /// Throws with the child's and panel's name both when the widget is missing and when it has no
    /// Button, so a renamed widget is told apart from a wrong face.
    /// </summary>
    private static Button ButtonOf(PlayedGame game, string panel, string child) =>
        WidgetLocator.Find(game.Engine, panel, child)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"no button {child} under {panel}");
}
