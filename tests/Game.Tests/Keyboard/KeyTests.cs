/*
 * Drives a played game through simulated key presses and checks what the player would notice: open
 * panels, book counts, sounds, focus and the focus ring. Each test builds its own PlayedGame or
 * AdGame, so no state passes between tests. Most log in first, because the main screen's keys work
 * only from there; the consent and login test deliberately stops before that. Where a test needs
 * an exact book count over several presses, it sets curSpeed to 0 after logging in.
 */
using Game.Tests.Ads;
using Game.Tests.Support;
using Kiln;
using Kiln.Hosting;
using Kiln.UI;

namespace Game.Tests.Keyboard;

public class KeyTests
{
    private const string DislikeMenu = "AdNetwork/DislikeMenu";

    private static void Press(PlayedGame game, Key key, bool shift = false) => game.Host.Driver.PressKey(key, shift: shift);

    [Theory]
    [InlineData("Btn_upLv", UIPanel.UpLvPanel)]
    [InlineData("Btn_NewPlayerGift", UIPanel.NewPlayerGiftPanel)]
    [InlineData("Btn_Sound", UIPanel.SoundPanel)]
    public void Escape_ClosesTheTopScreen_AsItsCloseButtonDoes(string opener, string panel)
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        game.Click(UIPanel.MainPanel, opener);
        Assert.True(game.IsOpen(panel));
        // Counted after the opener's click, so that a sound from opening the screen is not taken
        // for one from closing it.
        int sounds = game.Sounds.Count;

        Press(game, Key.Escape);

        Assert.False(game.IsOpen(panel));
        Assert.True(game.IsOpen(UIPanel.MainPanel));
        // One press closes one screen only; it must not go on to raise the main screen's quit
        // question.
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
        // The sound screen's close button clicks; the others are silent, with the mouse as with Esc.
        Assert.Equal(panel == UIPanel.SoundPanel, game.Sounds.Count > sounds);
    }

    [Fact]
    public void Escape_ClosesTheAdsOverlaysByTheirCloseControls_ThenTheBankWithItsBanner()
    {
        using var ads = new AdGame();
        ads.OpenBank();
        Assert.True(ads.IsShown(AdGame.Banner));
        ads.Driver.Click(AdGame.Banner, "Btn_Dislike");
        Assert.True(ads.IsShown(DislikeMenu));

        // Each Esc takes one layer: here the menu goes while the banner and the bank beneath it
        // stay.
        ads.Driver.PressKey(Key.Escape);
        ads.Driver.Frame();
        Assert.False(ads.IsShown(DislikeMenu));
        Assert.True(ads.IsShown(AdGame.Banner));
        Assert.True(ads.Game.IsOpen(UIPanel.QianZhuangPanel));

        ads.Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        // The video is checked only after half a second of game time, not straight after the
        // click.
        ads.Driver.RunFor(0.5);
        Assert.True(ads.IsShown(AdGame.Video));

        ads.Driver.PressKey(Key.Escape);
        ads.Driver.Frame();
        Assert.False(ads.IsShown(AdGame.Video));
        Assert.True(ads.Game.IsOpen(UIPanel.QianZhuangPanel));
        Assert.Equal(1000UL, ads.Books);

        // With the menu and the video gone the bank itself is on top, so this press closes it, and
        // its banner must go with it.
        ads.Driver.PressKey(Key.Escape);
        ads.Driver.Frame();
        Assert.False(ads.Game.IsOpen(UIPanel.QianZhuangPanel));
        Assert.False(ads.IsShown(AdGame.Banner));
    }

    [Fact]
    public void Escape_OnTheMainScreen_AsksBeforeQuitting_EscOrCancelKeepsPlaying_EnterSavesAndQuits()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();

        Press(game, Key.Escape);
        Assert.Equal(KeyboardControl.QuitQuestion, game.TextOf(UIPanel.CommonTipPanel, "Text_Tip"));
        // The same key that raised the question takes it away, so a repeated Esc never quits. The
        // question is then raised again to try the cancel button, and only after both ways is
        // QuitRequested checked.
        Press(game, Key.Escape);
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
        Press(game, Key.Escape);
        game.Click(UIPanel.CommonTipPanel, "Btn_Cancel");
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
        Assert.False(game.Engine.QuitRequested);

        // The count is changed in memory just before quitting, so finding 4242 in the save shows
        // that quitting wrote the current state and not an earlier one.
        game.Player.bookData.count = 4242;
        Press(game, Key.Escape);
        Press(game, Key.Enter);

        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.ExitCode);
        Assert.Contains("\"count\":4242", game.Host.ReadSave());
    }

    [Fact]
    public void Escape_OnTheConsentAndLoginScreens_DoesNothing()
    {
        // A fresh PlayerData starts at the consent screen, and its OK button leads to the login
        // screen. LogIn is not called, since it would go past both.
        using var game = new PlayedGame(new PlayerData());
        Press(game, Key.Escape);
        Assert.True(game.IsOpen(UIPanel.PrivatePanel));
        Assert.False(game.Engine.QuitRequested);
        game.Click(UIPanel.PrivatePanel, "Btn_OK");
        Press(game, Key.Escape);
        Assert.True(game.IsOpen(UIPanel.LoginPanel));
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
    }

    [Fact]
    public void SpaceAndU_ActOnlyWhenTheirScreenIsOnTop()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 2000));
        game.LogIn();
        // No production, so the counts below are the keys' alone.
        game.Player.bookData.curSpeed = 0;

        // Space adds 10 books, 2000 to 2010, and shows the matching tip.
        Press(game, Key.Space);
        Assert.Equal(2010UL, game.Player.bookData.count);
        Assert.Contains("书籍值+10", game.Texts());

        // U has two meanings: on the main screen it opens the upgrade panel, and on that panel it
        // buys. Space in between leaves 2010 untouched, and the purchase takes 1500, leaving 510
        // at level 2.
        Press(game, Key.U);
        Assert.True(game.IsOpen(UIPanel.UpLvPanel));
        Press(game, Key.Space);
        Assert.Equal(2010UL, game.Player.bookData.count);
        Press(game, Key.U);
        Assert.Equal((2, 510UL), (game.Player.bookData.curLv, game.Player.bookData.count));

        game.Click(UIPanel.UpLvPanel, "Btn_Exit");
        game.Click(UIPanel.MainPanel, "Btn_Sound");
        // The main screen is still open underneath, but the sound screen is on top, so U must not
        // reach it.
        Press(game, Key.U);
        Assert.False(game.IsOpen(UIPanel.UpLvPanel));
    }

    [Fact]
    public void Enter_PressesTheFocusedControl_AsAClickDoes_AndTheFocusComesBackWhenTheScreenAboveCloses()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        var navigation = game.Engine.Ui.Navigation;
        game.Player.bookData.curSpeed = 0;
        // Tabs until the book button has the focus. The limit of 40 keeps the loop from running
        // forever if the focus never gets there, and the assertion after it then fails.
        for (int i = 0; i < 40 && navigation.Focused?.Object.Name != "Btn_PanBook"; i++)
            Press(game, Key.Tab);
        Assert.Equal("Btn_PanBook", navigation.Focused?.Object.Name);
        int sounds = game.Sounds.Count;

        Press(game, Key.Enter);
        Assert.Equal(1010UL, game.Player.bookData.count);
        Assert.Equal(sounds + 1, game.Sounds.Count);

        // Shift+Tab steps back one control in the focus order, so moving either button in that
        // order breaks this test.
        Press(game, Key.Tab, shift: true);
        Assert.Equal("Btn_upLv", navigation.Focused?.Object.Name);
        Press(game, Key.Enter);
        Assert.True(game.IsOpen(UIPanel.UpLvPanel));
        // A newly opened screen starts with nothing focused. The next Tab must then land inside
        // its card, not on the main screen below; the check looks the focused control's name up
        // under the card.
        Assert.Null(navigation.Focused);
        Press(game, Key.Tab);
        Assert.True(WidgetLocator.Find(game.Engine, UIPanel.UpLvPanel, "Card")!.Transform.FindDeep(navigation.Focused!.Object.Name) is not null);

        Press(game, Key.Escape);
        // A frame passes after the screen closes before the returned focus is checked. The ring is
        // expected as well, since the focus was last moved by keys.
        game.Host.Driver.Frame();
        Assert.Equal("Btn_upLv", navigation.Focused?.Object.Name);
        Assert.True(navigation.RingShown);
    }

    [Fact]
    public void TheRing_IsDrawnAroundTheFocus_InTheGamesGold_AndAClickHidesIt()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        var navigation = game.Engine.Ui.Navigation;
        Press(game, Key.Tab);
        var focused = navigation.Focused!;
        // RingBars reads the last drawn frame, so one is drawn after the focus moves.
        game.Host.Driver.Frame();

        var ring = RingBars(game, navigation.RingColor, focused.Object);
        // Four bars, one for each side. The next check wants them to reach past the control's left
        // and right edges, so the ring lies outside it.
        Assert.Equal(4, ring.Count);
        var around = focused.Transform.ScreenRect;
        Assert.True(ring.Min(b => b.Rect.X) < around.X && ring.Max(b => b.Rect.XMax) > around.XMax);

        // A click moves the focus to the clicked button but hides the ring. Tab then carries on
        // from that button, to Btn_Shop, and not from where the keys had left off.
        game.Click(UIPanel.MainPanel, "Btn_PanBook");
        Assert.False(navigation.RingShown);
        Assert.Empty(RingBars(game, navigation.RingColor, navigation.Focused!.Object));
        Assert.Equal("Btn_PanBook", navigation.Focused?.Object.Name);
        Press(game, Key.Tab);
        Assert.Equal("Btn_Shop", navigation.Focused?.Object.Name);
    }

    [Fact]
    public void TheKeyOverlay_OpensWithF1OrQuestionMark_AndAnyKeyOrAClickClosesItWithoutActing()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();

        Press(game, Key.F1);
        Assert.True(game.IsOpen(UIPanel.KeyHelpPanel));
        foreach (string key in (string[])["Esc", "空格", "U", "Enter", "Tab / Shift+Tab", "F11 / Alt+Enter", "F1 / ?"])
            Assert.Contains(key, game.Texts());
        // Space would add 10 books on the main screen; here it only closes the overlay, so the
        // count stays at 1000.
        Press(game, Key.Space);
        Assert.False(game.IsOpen(UIPanel.KeyHelpPanel));
        Assert.Equal(1000UL, game.Player.bookData.count);

        // The question mark is sent as typed text, while F1 is sent as a key press.
        game.Host.Driver.Type("?");
        Assert.True(game.IsOpen(UIPanel.KeyHelpPanel));
        game.Click(UIPanel.KeyHelpPanel);
        Assert.False(game.IsOpen(UIPanel.KeyHelpPanel));

        Press(game, Key.F1);
        Press(game, Key.Escape);
        Assert.False(game.IsOpen(UIPanel.KeyHelpPanel));
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
    }

    /// <summary>
    /// Matches on colour and on the object a command was drawn for, so a rectangle of the same
    /// colour belonging to another control is not counted.
    /// </summary>
    private static List<DrawCommand> RingBars(PlayedGame game, Color color, SceneObject around) =>
        game.Host.Driver.Backend.LastFrame.Commands.Where(c => c.Kind == DrawKind.Rectangle && c.Color == color && c.Source == around).ToList();
}
