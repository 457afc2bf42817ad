/*
 * Plays the game in process through key presses on Host.Driver and reads the result from the UI's
 * navigation state, the open panels and the player record. The first class walks the Tab order of
 * the main screen; the second works the gift-code field and checks which keys the field keeps and
 * which still move or close things. Both log in a returning player with 1000 books before the
 * first key.
 */
using Game.Tests.Support;
using Kiln;
using Kiln.Hosting;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Keyboard;

public class FocusTests
{
    private static string? FocusedName(PlayedGame game) => game.Engine.Ui.Navigation.Focused?.Object.Name;

    [Fact]
    public void Tab_VisitsTheMainScreensControlsInReadingOrder_AndWrapsBothWays()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        var visited = new List<Selectable>();
        for (int i = 0; i < 40; i++)
        {
            game.Host.Driver.PressKey(Key.Tab);
            var focused = game.Engine.Ui.Navigation.Focused!;
            // Coming back to the first control closes the round. The limit of 40 ends the loop if
            // that never happens, and a control met twice then fails the Distinct check below.
            if (visited.Count > 0 && focused == visited[0])
                break;
            visited.Add(focused);
        }
        var names = visited.Select(s => s.Object.Name).ToList();
        Assert.Contains("Btn_upLv", names);
        Assert.Contains("Btn_PanBook", names);
        Assert.Contains("Btn_compose", names);
        Assert.Equal(visited.Count, visited.Distinct().Count());
        // Reading order: no control sits clearly above the one before it.
        for (int i = 1; i < visited.Count; i++)
        {
            Rect a = visited[i - 1].Transform.ScreenRect, b = visited[i].Transform.ScreenRect;
            // Controls in one row may differ a little in height, so a centre may lie above the
            // previous one by up to half the smaller height: 20 for heights of 40 and 60.
            Assert.True(b.Center.Y >= a.Center.Y - Math.Min(a.Height, b.Height) / 2, $"{names[i]} reads before {names[i - 1]}");
        }

        // The loop ended with the focus on the first control again, so one step back must reach
        // the last and one step forward the first.
        game.Host.Driver.PressKey(Key.Tab, shift: true);
        Assert.Same(visited[^1], game.Engine.Ui.Navigation.Focused);
        game.Host.Driver.PressKey(Key.Tab);
        Assert.Same(visited[0], game.Engine.Ui.Navigation.Focused);
    }
}

public class GiftFieldKeysTests
{
    /// <summary>
    /// Works by offset from Digit0 and A, so '7' becomes Digit0 + 7 and 'c' becomes A + 2. Only
    /// lower-case letters, digits and spaces are covered; the capital in the test is pressed with
    /// shift by itself.
    /// </summary>
    private static void TypeWithKeys(EngineDriver d, string text)
    {
        foreach (char c in text)
            d.PressKey(c == ' ' ? Key.Space : char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'a'));
    }

    [Fact]
    public void WhileTheFieldHasTheKeyboard_LettersSpaceAndEnterAreItsOwn_TabAndEscStillWork()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000));
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_NewPlayerGift");
        var d = game.Host.Driver;
        var field = WidgetLocator.Find(game.Engine, UIPanel.NewPlayerGiftPanel, "InputField_GiftCode")!.GetComponent<InputField>()!;
        // Bounded: a field the Tab order misses fails here rather than hanging the run.
        for (int i = 0; i < 40 && game.Engine.Ui.Navigation.Focused != field; i++)
            d.PressKey(Key.Tab);
        Assert.True(field.IsFocused);

        TypeWithKeys(d, "u ");
        d.PressKey(Key.F, shift: true);
        Assert.Equal("u F", field.Text);
        // Three presses for the three characters "u F", leaving the field empty before the code is
        // typed.
        for (int i = 0; i < 3; i++)
            d.PressKey(Key.Backspace);
        TypeWithKeys(d, "7a41f0e85b2c9d63");
        d.PressKey(Key.Enter);
        Assert.Equal("7a41f0e85b2c9d63", field.Text);
        // Enter in the field must neither send the code nor act on the screen behind: the level is
        // still 1, the gift not taken and no upgrade panel open.
        Assert.Equal(1, game.Player.bookData.curLv);
        Assert.False(game.Player.isGetNewPlayerGift);
        Assert.DoesNotContain("书籍值+10", game.Texts());
        Assert.False(game.IsOpen(UIPanel.UpLvPanel));

        d.PressKey(Key.Tab);
        Assert.Equal("Button_Sure", game.Engine.Ui.Navigation.Focused?.Object.Name);
        // The same key now presses the focused button, and only this claims the gift.
        d.PressKey(Key.Enter);
        Assert.True(game.Player.isGetNewPlayerGift);
        Assert.Contains("新手奖励领取成功！+100000", game.Texts());

        // Back into the field first, so that Escape is tried while the field has the keyboard.
        d.PressKey(Key.Tab, shift: true);
        Assert.True(field.IsFocused);
        d.PressKey(Key.Escape);
        Assert.False(game.IsOpen(UIPanel.NewPlayerGiftPanel));
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
    }
}
