/*
 * Checks the rank rows of the main screen against the player's stock: what a row offers, what its
 * button pays, and what it shows after the stock changes or the list scrolls. Each test starts a
 * PlayedGame from a prepared save, logs in, takes a row by its index and clicks it or moves its
 * slider. A row's index is also its rank's index in bagItems: rows 0 and 1 are paid in books, and
 * row 4 in pieces of rank 0. The slider's maximum is the number of whole pieces the stock can pay
 * for.
 */
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class ComposeTests
{
    [Fact]
    public void ComposingFromBooks_PaysTheBooks_AndRebuildsEveryShownRow()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        var row = game.Row(0);
        Assert.Equal("官阶：从九品", row.Text_Name!.Content);
        Assert.Equal("合成条件：需要<书籍>100个合成一个<从九品>", row.Text_unlockRule!.Content);
        // 1000 books at 100 a piece allow 10, and the slider starts at one piece.
        Assert.Equal((0f, 10f, 1f), (row.composeSlider!.MinValue, row.composeSlider.MaxValue, row.composeSlider.Value));
        Assert.True(row.Image_Unlock!.Object.ActiveSelf);

        game.Click(row.Btn_compose!.Object);
        game.Host.Driver.Frame();

        // One piece was chosen, so 100 books are paid and 900 stay, which is why the maximum below
        // falls from 10 to 9.
        Assert.Equal(900UL, game.Player.bookData.count);
        Assert.Equal(1UL, game.Player.bagItems[0].Count);
        Assert.Contains("合成成功", game.Texts());
        var rebound = game.Row(0);
        Assert.Equal("数量：1", rebound.Text_count!.Content);
        // The unlock image is shown while none of the rank is owned, and the first piece hides it.
        Assert.False(rebound.Image_Unlock!.Object.ActiveSelf);
        Assert.Equal(9f, rebound.composeSlider!.MaxValue);
    }

    [Fact]
    public void AfterACompose_EveryRowKeepsItsRankAndChosenCount_SoTheNextTapComposesWhatItShows()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1_000_000));
        game.LogIn();
        // Remembers which object shows which index, so that a refresh which swaps objects between
        // rows is noticed even if their texts are right.
        var before = game.RankList.ShownItems.ToDictionary(i => i.ItemIndex, i => i.Object);
        // 正九品 costs 300 books a piece; 从九品 100.
        game.Row(1).composeSlider!.Value = 1500;

        // Composing in row 0 refreshes the other rows too; the 1500 chosen in row 1 must survive
        // that.
        game.Click(game.Row(0).Btn_compose!.Object);
        game.Host.Driver.Frame();

        foreach (var row in game.RankList.ShownItems)
            Assert.Same(before[row.ItemIndex], row.Object);
        Assert.Equal(("1个", "1500个"), (game.Row(0).composeCountText!.Content, game.Row(1).composeCountText!.Content));
        game.Click(game.Row(0).Btn_compose!.Object);
        game.Click(game.Row(1).Btn_compose!.Object);
        Assert.Equal((2UL, 1500UL), (game.Player.bagItems[0].Count, game.Player.bagItems[1].Count));
        // Two taps on row 0 cost 2 × 100 = 200 and one tap on row 1 costs 1500 × 300 = 450,000,
        // leaving 549,800 books.
        Assert.Equal(1_000_000UL - 200 - 450_000, game.Player.bookData.count);
        // The slider must still drive the text after the refreshes. 1200 pieces cost 360,000
        // books, which the remaining stock covers, so the value is not cut down.
        game.Row(1).composeSlider!.Value = 1200;
        Assert.Equal("1200个", game.Row(1).composeCountText!.Content);
    }

    [Fact]
    public void ComposingFromAnEarlierRank_PaysThatRank()
    {
        var save = PlayedGame.Returning(books: 0);
        // At 40 a piece, 85 pay for two and leave 5, so the test covers a remainder as well.
        save.bagItems[0].Count = 85;
        using var game = new PlayedGame(save);
        game.LogIn();
        // Row 4 has to be brought into view before it can be used; the frame after the scroll lets
        // the list fill it.
        game.ScrollToRow(4);
        game.Host.Driver.Frame();
        var row = game.Row(4);
        Assert.Equal("官阶：从七品", row.Text_Name!.Content);
        Assert.Equal("合成条件：需要<从九品>40个合成一个<从七品>", row.Text_unlockRule!.Content);
        Assert.Equal((2f, 1f), (row.composeSlider!.MaxValue, row.composeSlider.Value));

        row.composeSlider.Value = 2;
        Assert.Equal("2个", row.composeCountText!.Content);
        game.Click(row.Btn_compose!.Object);
        game.Host.Driver.Frame();

        Assert.Equal(5UL, game.Player.bagItems[0].Count);
        Assert.Equal(2UL, game.Player.bagItems[4].Count);
        Assert.Contains("合成成功", game.Texts());
        Assert.Equal("数量：2", game.Row(4).Text_count!.Content);
        // The 5 left cannot pay 40, so the maximum drops to 0 although the player now owns two of
        // this rank.
        Assert.Equal(0f, game.Row(4).composeSlider!.MaxValue);
    }

    [Fact]
    public void AnUnaffordableCompose_NamesTheNeed_AndChangesNothing()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 250));
        game.LogIn();
        var row = game.Row(1);
        // 250 books are fewer than the 300 needed. The maximum is 0, yet the button still answers
        // the click with a message.
        Assert.Equal(0f, row.composeSlider!.MaxValue);

        game.Click(row.Btn_compose!.Object);

        Assert.Contains("书籍数量不足，合成失败", game.Texts());
        Assert.Equal(250UL, game.Player.bookData.count);
        Assert.Equal(0UL, game.Player.bagItems[1].Count);
    }

    [Fact]
    public void BookPaidRows_FollowTheStock_AsBooksGrow()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 290));
        game.LogIn();
        var row = game.Row(1);
        Assert.Equal((0f, 0f), (row.composeSlider!.MaxValue, row.composeSlider.Value));

        // At 15 books a second, 290 grow past the 300 that one piece costs. The row is not fetched
        // again afterwards, so the same row must update in place, and its slider must move from 0
        // to 1 by itself.
        game.Wait(1);

        Assert.Equal((1f, 1f), (row.composeSlider.MaxValue, row.composeSlider.Value));
        Assert.Equal("1个", row.composeCountText!.Content);
    }

    [Fact]
    public void ARowScrolledOutAndReused_ShowsItsNewRank()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        // The object is remembered to find out later which rank it shows, since the list reuses
        // the objects of rows that leave the view.
        var rowObject = game.Row(0).Object;

        game.ScrollToRow(10);
        game.Host.Driver.Frame();

        var reused = game.RankList.ShownItems.Select(i => i.GetComponent<RankItem>()!).First(r => r.Object == rowObject);
        int index = game.RankList.ShownItems.First(i => i.Object == rowObject).ItemIndex;
        // The table has one entry ahead of the first row's rank, so row index n is found at n + 1.
        var rule = PlayedGame.RankTable()[index + 1];
        Assert.Equal("官阶：" + rule.RankName, reused.Text_Name!.Content);
        Assert.Equal(rule.RankId, reused.itemData!.rankRuleId);
    }
}
