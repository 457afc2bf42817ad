/*
 * Plays the new player gift screen through clicks and typed keys, then checks the shown texts, the
 * book count and the gift flag. Tests open the screen from the main panel first, and Redeem then
 * enters a code there. A new game holds 1000 books, so a granted gift of 100000 leaves 101000 and
 * a refusal leaves 1000.
 */
using Game.Tests.Support;
using Kiln.Hosting;

namespace Game.Tests.Ads;

public class GiftCodeTests
{
    private const string Success = "新手奖励领取成功！+100000";
    private const string Failure = "领取失败,请核对礼包码，或者您是否已经领过奖励";

    /// <summary>
    /// Empties the field before typing, so a second call does not add to the text of the first. The
    /// click on the field comes before Type, which sends its keys to the engine and names no field.
    /// </summary>
    private static void Redeem(PlayedGame game, string code)
    {
        var field = WidgetLocator.Find(game.Engine, UIPanel.NewPlayerGiftPanel, "InputField_GiftCode")!.GetComponent<Kiln.UI.InputField>()!;
        field.Text = "";
        game.Click(UIPanel.NewPlayerGiftPanel, "InputField_GiftCode");
        game.Host.Driver.Type(code);
        game.Click(UIPanel.NewPlayerGiftPanel, "Button_Sure");
    }

    [Fact]
    public void TheRightCode_GrantsOnce_AndASecondTryFails()
    {
        using var ads = new AdGame();
        var game = ads.Game;
        game.Click(UIPanel.MainPanel, "Btn_NewPlayerGift");

        Redeem(game, DataMgr.newplayergift);
        Assert.Contains(Success, game.Texts());
        Assert.Equal(101000UL, ads.Books);
        Assert.True(game.Player.isGetNewPlayerGift);
        Assert.Contains("\"isGetNewPlayerGift\":true", game.Host.ReadSave());
        // Time passes here because the success text must be gone when the second try is checked.
        game.Wait(1.6);

        Redeem(game, DataMgr.newplayergift);
        Assert.Contains(Failure, game.Texts());
        Assert.DoesNotContain(Success, game.Texts());
        Assert.Equal(101000UL, ads.Books);
        Assert.True(game.IsOpen(UIPanel.NewPlayerGiftPanel));
    }

    [Theory]
    [InlineData("wrong")]
    [InlineData("UPPER")]
    [InlineData(" LEADING")]
    [InlineData("TRAILING ")]
    [InlineData("")]
    public void AnyOtherText_IsRefused(string how)
    {
        using var ads = new AdGame();
        var game = ads.Game;
        string code = DataMgr.newplayergift;
        // Three of the names select a variant of the real code; "wrong" and the empty text are
        // typed as they stand.
        string typed = how switch
        {
            "UPPER" => code.ToUpperInvariant(),
            " LEADING" => " " + code,
            "TRAILING " => code + " ",
            _ => how,
        };
        // Guards the case itself: a code without lower-case letters would make the UPPER variant
        // the right code.
        Assert.NotEqual(code, typed);
        game.Click(UIPanel.MainPanel, "Btn_NewPlayerGift");

        Redeem(game, typed);

        Assert.Contains(Failure, game.Texts());
        Assert.Equal(1000UL, ads.Books);
        Assert.False(game.Player.isGetNewPlayerGift);
    }

    [Fact]
    public void TheCloseButton_ClosesTheScreen_WithoutAClickSound()
    {
        using var ads = new AdGame();
        var game = ads.Game;
        game.Click(UIPanel.MainPanel, "Btn_NewPlayerGift");
        // Counted after the opening click, so only sounds from the close button could change it.
        int sounds = game.Sounds.Count;

        game.Click(UIPanel.NewPlayerGiftPanel, "Button_Exit");

        Assert.False(game.IsOpen(UIPanel.NewPlayerGiftPanel));
        Assert.Equal(sounds, game.Sounds.Count);
    }
}
