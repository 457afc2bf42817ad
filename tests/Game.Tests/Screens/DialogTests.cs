/*
 * Drives the alert dialog, the timed tip and the sound screen through a PlayedGame, a whole game
 * run frame by frame without a player. Screens are opened through UIManager or by clicking there
 * from the main screen, and results are read back as label texts, open or closed panels, the
 * written save and the sound log. The tests that open a dialog or tip directly run a frame before
 * they read or click it.
 */
using Game.Tests.Support;
using Tindrel;

namespace Game.Tests.Screens;

public class DialogTests
{
    [Fact]
    public void ShowAlert_PutsTheTitleAndTextInPlace_IgnoresConfirmAndCancel_AndClosesOnTheCloseButton()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        UIManager.Instance.ShowAlert("存档已保存", "提示");
        game.Host.Driver.Frame();

        Assert.Equal("提示", game.TextOf(UIPanel.CommonTipPanel, "Text_Title"));
        Assert.Equal("存档已保存", game.TextOf(UIPanel.CommonTipPanel, "Text_Tip"));
        // With no actions handed over, these two clicks must neither fail nor close the dialog;
        // Btn_Exit below does that.
        game.Click(UIPanel.CommonTipPanel, "Btn_Sure");
        game.Click(UIPanel.CommonTipPanel, "Btn_Cancel");
        Assert.True(game.IsOpen(UIPanel.CommonTipPanel));

        game.Click(UIPanel.CommonTipPanel, "Btn_Exit");
        Assert.False(game.IsOpen(UIPanel.CommonTipPanel));
    }

    [Fact]
    public void ReopeningTheDialog_BindsEachButtonToTheNewDataOnly()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        var calls = new List<string>();
        // This opening is replaced before a frame runs. Had its handler stayed bound, the click on
        // Btn_Sure would add "old" and the exact list below would fail.
        UIManager.OpenUI(UIPanel.CommonTipPanel, [new CommonPanelData { sureAction = () => calls.Add("old") }]);
        UIManager.OpenUI(UIPanel.CommonTipPanel, [new CommonPanelData
        {
            sureAction = () => calls.Add("sure"),
            cancelAction = () => calls.Add("cancel"),
        }]);
        game.Host.Driver.Frame();

        game.Click(UIPanel.CommonTipPanel, "Btn_Sure");
        game.Click(UIPanel.CommonTipPanel, "Btn_Cancel");

        Assert.Equal(["sure", "cancel"], calls);
    }

    [Fact]
    public void TipPanel_ShowsItsMessage_AndClosesItselfAfterItsTime()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        UIManager.OpenUI(UIPanel.TipPanel, ["存档已保存", 500]);
        game.Host.Driver.Frame();
        Assert.Contains("存档已保存", game.Texts());

        // 0.6 seconds outlasts the 500 given at opening, so the tip must be gone without a click.
        game.Host.Driver.RunFor(0.6);

        Assert.False(game.IsOpen(UIPanel.TipPanel));
    }

    [Fact]
    public void SoundScreen_FlipsBothSwitches_IntoTheSave_AndStopsTheMusic()
    {
        using var game = new PlayedGame(PlayedGame.Returning(music: true));
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_Sound");

        game.Click(UIPanel.SoundPanel, "Toggle_Music");
        game.Click(UIPanel.SoundPanel, "Toggle_Effect");

        string save = game.Host.ReadSave();
        Assert.Contains("\"isOpenBgMusic\":false", save);
        Assert.Contains("\"isOpenEffectMusic\":false", save);
        Assert.DoesNotContain(game.Host.Driver.Backend.Sounds.Playing, s => s.Clip == "1 - Arctic Piano");
        // Counted after the effect switch is off, since earlier clicks did sound. The exit click
        // must leave this number as it is, which shows that the switch acts at once and not at the
        // next launch.
        int clicks = game.Sounds.Count(s => s.Clip.StartsWith("SFX_UI_Click", StringComparison.Ordinal));
        game.Click(UIPanel.SoundPanel, "Btn_Exit");
        Assert.Equal(clicks, game.Sounds.Count(s => s.Clip.StartsWith("SFX_UI_Click", StringComparison.Ordinal)));
        Assert.False(game.IsOpen(UIPanel.SoundPanel));
    }
}
