/*
 * Covers the way from launch to the main screen: the privacy screen on a first launch, the login
 * screen for a returning player, and the music, click sounds and offline gain that depend on the
 * save. A PlayedGame built without a save is a first launch, while PlayedGame.Returning supplies
 * one that starts at the login screen. LogIn then carries the game on to the main screen.
 */
using Game.Tests.Support;
using Kiln.Audio;

namespace Game.Tests.Screens;

public class LaunchAndLoginTests
{
    [Fact]
    public void FirstLaunch_ShowsThePrivacyScreen_AndAcceptingRecordsItAndOpensTheLoginScreen()
    {
        using var game = new PlayedGame();
        Assert.True(game.IsOpen(UIPanel.PrivatePanel));
        Assert.False(game.IsOpen(UIPanel.LoginPanel));

        // Three seconds of play pass before the check, so a save written while the screen merely
        // waits would be found as well as one written at start-up.
        game.Wait(3);
        Assert.False(File.Exists(game.Host.SavePath), "nothing is stored before the player consents");
        game.Click(UIPanel.PrivatePanel, "Btn_OK");
        game.Host.Driver.Frame();

        Assert.Contains("\"isShowPrivate\":false", game.Host.ReadSave());
        Assert.False(game.IsOpen(UIPanel.PrivatePanel));
        Assert.True(game.IsOpen(UIPanel.LoginPanel));
    }

    [Fact]
    public void RefusingThePrivacyTerms_QuitsWithZero_AndWritesNothing()
    {
        using var game = new PlayedGame();
        game.Wait(3);

        game.Click(UIPanel.PrivatePanel, "Btn_Jujue");
        // No host loop runs here, so the test calls the quit hooks itself. They and the flush
        // below come before the file check, so that a save made on the way out would show up.
        game.Engine.RunQuitHooks();

        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.ExitCode);
        game.Host.Flush();
        Assert.False(File.Exists(game.Host.SavePath));
    }

    [Fact]
    public void LoginButton_OpensTheMainScreen_AndClosesTheLoginScreen()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1234));
        Assert.True(game.IsOpen(UIPanel.LoginPanel));

        game.LogIn();

        Assert.False(game.IsOpen(UIPanel.LoginPanel));
        Assert.True(game.IsOpen(UIPanel.MainPanel));
        Assert.Equal("15/s", game.TextOf(UIPanel.MainPanel, "Text_Speed"));
        Assert.Equal("1234", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
        Assert.Contains("1234", game.Texts());
    }

    [Fact]
    public void Relaunch_TenSecondsLater_TellsTheOfflineGain()
    {
        // Ten seconds before 1_800_000_000_000. At 15 books per second that makes 10 × 15 = 150,
        // and starting from 0 books the counter then shows exactly the gain.
        var ago = 1_800_000_000_000 - 10_000;
        using var game = new PlayedGame(PlayedGame.Returning(books: 0, lastLogin: ago));

        game.LogIn();

        Assert.Contains("亲,您退出的时间内共生成书籍150", game.Texts());
        Assert.Equal("150", game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoginScreen_StartsTheMusic_OnlyWhenTheSaveHasItOn(bool music)
    {
        using var game = new PlayedGame(PlayedGame.Returning(music: music));
        // The music is read in the second frame.
        game.Host.Driver.Frame();

        var started = game.Sounds.Where(s => s.Kind == SoundEventKind.Started).Select(s => s.Clip).ToList();
        Assert.Equal(music, started.Contains("1 - Arctic Piano"));
        // Looked at only with the music on, because First throws when no such event exists.
        if (music)
            Assert.True(game.Sounds.First(s => s.Clip == "1 - Arctic Piano").Loop);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Clicks_PlayTheClickSound_OnlyWhileClickSoundsAreOn(bool clicks, int expected)
    {
        using var game = new PlayedGame(PlayedGame.Returning(clicks: clicks));

        game.LogIn();

        // Logging in takes a single click, so the exact count also catches a sound played twice.
        // The whole clip name is compared, which pins the sound chosen for this button.
        Assert.Equal(expected, game.Sounds.Count(s => s.Clip == "SFX_UI_Click_Organic_Metallic_Plastic_Select_1"));
    }
}
