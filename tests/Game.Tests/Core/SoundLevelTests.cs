/*
 * Checks what the player hears, through the sounds that the test backend records. Volumes, the
 * mute option and window focus are changed on a running game, and the playing music and the latest
 * click are read back. The last tests follow the start of the music frame by frame, from a save or
 * by switching it on and off.
 */
using Game.Tests.Support;
using Kiln.Audio;

namespace Game.Tests.Core;

public class SoundLevelTests
{
    private const string Music = "1 - Arctic Piano";
    private const string Click = "SFX_UI_Click_Organic_Metallic_Plastic_Select_1";

    [Fact]
    public void TheVolumes_ScaleTheMusicAndTheClicks_AtOnce_WhenThePreferencesChange()
    {
        using var game = new PlayedGame(PlayedGame.Returning(music: true));
        game.LogIn();
        float fullMusic = MusicVolume(game);
        // Needs a click to have been played already, here during the login; without one the lookup
        // throws.
        float fullClick = LastClickVolume(game);
        Assert.True(fullMusic > 0 && fullClick > 0, $"music {fullMusic}, click {fullClick}");

        game.Preferences.Change(p =>
        {
            p.MusicVolume = 50;
            p.ClickVolume = 20;
        });
        // A preference change reaches its listeners in the next frame, so the frame has to run
        // before the volumes are read.
        game.Host.Driver.Frame();
        // A click sound is recorded with the volume it was played at, so a new click is needed to
        // hear the new setting.
        game.Click(UIPanel.MainPanel, "Btn_PanBook");

        // Loudness is the square of the volume: 50 percent gives 0.5 × 0.5 = 0.25, and 20 percent
        // gives 0.04.
        Assert.Equal(fullMusic * 0.25f, MusicVolume(game), 5);
        Assert.Equal(fullClick * 0.04f, LastClickVolume(game), 5);
    }

    /// <summary>
    /// Out-of-range percentages are clamped before squaring: -5 gives 0 rather than 0.0025, and 150
    /// gives 1 rather than 2.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0.01f)]
    [InlineData(25, 0.0625f)]
    [InlineData(50, 0.25f)]
    [InlineData(90, 0.81f)]
    [InlineData(100, 1f)]
    [InlineData(-5, 0f)]
    [InlineData(150, 1f)]
    public void Loudness_IsTheSquareOfTheVolume_KeptFromSilenceToFull(int percent, float gain) =>
        Assert.Equal(gain, AudioSourceManager.Loudness(percent), 6);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AwayFromTheWindow_TheSoundIsSilent_OnlyWhileTheOptionIsOn(bool mute, bool heard)
    {
        using var game = new PlayedGame(PlayedGame.Returning(music: true));
        game.LogIn();
        float music = MusicVolume(game);
        float click = LastClickVolume(game);
        game.Preferences.Change(p => p.MuteWhenUnfocused = mute);
        ulong books = game.Player.bookData.count;

        game.Host.Driver.Backend.IsFocused = false;
        game.Host.Driver.Frame();
        game.Click(UIPanel.MainPanel, "Btn_PanBook");
        // Muted music stays in the list of playing sounds at volume 0; were it stopped, the lookup
        // would throw.
        Assert.Equal(heard ? music : 0f, MusicVolume(game));
        Assert.Equal(heard ? click : 0f, LastClickVolume(game));
        // Silence must not pause the game: the book count has to rise by more than 10 in these 2.5
        // seconds.
        game.Wait(2.5);
        Assert.True(game.Player.bookData.count > books + 10, "production goes on while away");

        game.Host.Driver.Backend.IsFocused = true;
        game.Host.Driver.Frame();
        game.Click(UIPanel.MainPanel, "Btn_PanBook");
        Assert.Equal(music, MusicVolume(game));
        Assert.Equal(click, LastClickVolume(game));
    }

    [Fact]
    public void TheMusic_StartsInTheSecondFrame_UnlessItIsSwitchedOffMeanwhile()
    {
        using (var host = new GameHost())
        {
            host.WriteSave(CommonExtend.ToJson(PlayedGame.Returning(music: true)));
            host.Launch();
            host.Driver.Frame();
            Assert.DoesNotContain(host.Driver.Backend.Sounds.Playing, s => s.Clip == Music);
            host.Driver.Frame();
            Assert.Single(host.Driver.Backend.Sounds.Playing, s => s.Clip == Music);
        }

        using var off = new GameHost();
        off.WriteSave(CommonExtend.ToJson(PlayedGame.Returning(music: true)));
        off.Launch();
        // Switched off before the first frame, while the start is still pending; three frames then
        // pass without music.
        AudioSourceManager.Instance.CloseOrOpenBGMusic();
        off.Driver.Frames(3);
        Assert.DoesNotContain(off.Driver.Backend.Sounds.Playing, s => s.Clip == Music);

        // The same call switches it on again, and this time one frame is enough.
        AudioSourceManager.Instance.CloseOrOpenBGMusic();
        off.Driver.Frame();
        Assert.Single(off.Driver.Backend.Sounds.Playing, s => s.Clip == Music);
    }

    [Fact]
    public void TheMusic_Starts_WhenProgressWithItOnReplacesProgressWithItOff()
    {
        using var host = new GameHost();
        // The save has the music off, so nothing but the explicit call below can start it.
        host.WriteSave(CommonExtend.ToJson(PlayedGame.Returning(music: false)));
        host.Launch();
        host.Driver.Frame();
        // As the login screen does for a restored backup whose music switch is on.
        AudioSourceManager.Instance.OpenBGMusic();
        host.Driver.Frames(2);
        Assert.Single(host.Driver.Backend.Sounds.Playing, s => s.Clip == Music);
    }

    /// <summary>
    /// Throws unless exactly one copy of the music is playing, so a doubled start also fails the
    /// test.
    /// </summary>
    private static float MusicVolume(PlayedGame game) =>
        game.Host.Driver.Backend.Sounds.Playing.Single(s => s.Clip == Music).Volume;

    private static float LastClickVolume(PlayedGame game) => game.Sounds.Last(s => s.Clip == Click).Volume;
}
