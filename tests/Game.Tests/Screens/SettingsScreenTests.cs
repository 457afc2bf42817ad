/*
 * Plays the settings screen, opened from the main panel of a headless game, and checks that each
 * control reaches the live preferences, the stored file, the widgets and the backend. OpenSettings
 * brings most tests to the screen; Press and Widget find its controls, and Describe folds five
 * preferences into one line, so memory and file are compared with the same expected text.
 * Preferences are written in the background, so a test flushes the host before it reads the file.
 * The last test runs the built program as its own process instead, with a script, and reads the
 * file it leaves behind.
 */
using System.Globalization;
using System.Text.Json;
using Game.Tests.Support;
using Kiln.UI;

namespace Game.Tests.Screens;

public class SettingsScreenTests
{
    // Each row: what the preferences read after the clicks (music, clicks, mute, notation, text size).
    // A slider clicked in its middle takes the middle value.
    [Theory]
    [InlineData("50 100 True Digits 100", "Slider_Music")]
    [InlineData("100 50 True Digits 100", "Slider_Click")]
    [InlineData("100 100 False Digits 100", "Toggle_MuteUnfocused")]
    [InlineData("100 100 True Chinese 100", "Toggle_Chinese", "Toggle_Chinese")]
    [InlineData("100 100 True Digits 100", "Toggle_Chinese", "Toggle_Digits", "Toggle_Digits")]
    [InlineData("100 100 True Digits 120", "Btn_TextLarger", "Btn_TextLarger")]
    [InlineData("100 100 True Digits 90", "Btn_TextSmaller")]
    public void EachControl_ChangesItsPreferenceAtOnce_AndStoresIt(string expected, params string[] clicks)
    {
        using var game = OpenSettings();

        // Clicks are applied in order, so rows can repeat one. Text size moves in tens, so two
        // presses of Btn_TextLarger give 120. A second click on the notation already chosen must
        // leave it chosen, which is why those rows end with the same toggle twice.
        foreach (string control in clicks)
        {
            if (control.StartsWith("Slider", StringComparison.Ordinal))
                Press(game, control);
            else
                game.Click(UIPanel.SoundPanel, control);
        }

        // Memory is checked before the flush, which shows that the change applies at once and does
        // not wait for the write.
        Assert.Equal(expected, Describe(game.Preferences.Current));
        // Blocks until the pending write has landed; without it the file could be missing or still
        // hold older values.
        game.Host.Flush();
        string file = Path.Combine(game.Host.DataDirectory, PlayerPreferences.FileName);
        Assert.Equal(expected, Describe(JsonSerializer.Deserialize(File.ReadAllText(file), PreferencesJsonContext.Default.Preferences)!));
        // The sound switches belong to the player's save, not to the preferences. Returning()
        // starts with clicks on, so a muted slider or toggle that touched this switch would show
        // here.
        Assert.True(game.Player.isOpenEffectMusic, "a preference flipped a sound switch");
    }

    [Fact]
    public void TheScreen_ShowsTheStoredValues_WhenOpened_AndAgainWhenTheyChangeElsewhere()
    {
        // The file goes in through beforeBuild because preferences are read while the game is
        // made; prepare runs only after that. Music on and clicks off reverse the defaults of
        // Returning, so widgets left at those defaults would fail.
        using var game = new PlayedGame(PlayedGame.Returning(music: true, clicks: false), beforeBuild: dir => File.WriteAllText(Path.Combine(dir, PlayerPreferences.FileName),
            "{ \"Notation\": \"Chinese\", \"TextPercent\": 130, \"MusicVolume\": 30, \"ClickVolume\": 70, \"MuteWhenUnfocused\": false }"));
        game.LogIn();

        game.Click(UIPanel.MainPanel, "Btn_Sound");

        Assert.Equal(("30", "70", "130%"), (Shown(game, "Text_MusicVolume"), Shown(game, "Text_ClickVolume"), Shown(game, "Text_TextPercent")));
        // The slider positions are checked apart from their labels, since a label could be right
        // while its handle stands elsewhere.
        Assert.Equal((30f, 70f), (Widget<Slider>(game, "Slider_Music").Value, Widget<Slider>(game, "Slider_Click").Value));
        bool[] switches = [.. new[] { "Toggle_Music", "Toggle_Effect", "Toggle_MuteUnfocused", "Toggle_Digits", "Toggle_Chinese" }
            .Select(name => Widget<Toggle>(game, name).IsOn)];
        // In the order of the names above: music on, click sounds off, mute off, then Digits off
        // and Chinese on, as only one notation can hold.
        Assert.Equal([true, false, false, false, true], switches);

        // As the text-size keys do, with the screen open.
        game.Preferences.Change(p => p.TextPercent = Preferences.MostTextPercent);
        // The open screen gets one frame to take over the change before its label is read.
        game.Host.Driver.Frame();

        Assert.Equal("150%", Shown(game, "Text_TextPercent"));
        // At the largest size there is nothing further to step to, so the button must be disabled.
        Assert.False(Widget<Button>(game, "Btn_TextLarger").Interactable);
    }

    // The rates offered are 1, 10, 30 and 60 a second; the settings' 10 holds until one is picked.
    [Theory]
    [InlineData(30, "Btn_RateHigher")]
    [InlineData(60, "Btn_RateHigher", "Btn_RateHigher", "Btn_RateHigher")]
    [InlineData(1, "Btn_RateLower", "Btn_RateLower")]
    public void TheUnfocusedRate_StepsThroughTheRatesOffered_AndReachesTheBackend(int expected, params string[] clicks)
    {
        using var game = OpenSettings();
        // Pins the start at 10 on both the label and the backend, so the steps below are counted
        // from a known rate.
        Assert.Equal(("10 帧", 10), (Shown(game, "Text_UnfocusedRate"), game.Host.Driver.Backend.UnfocusedFrameRate));

        foreach (string control in clicks)
        {
            // A disabled button is passed over. From 10, three presses of Btn_RateHigher go to 30,
            // then 60, and the third is skipped; two of Btn_RateLower go to 1 and then stop.
            if (Widget<Button>(game, control).Interactable)
                game.Click(UIPanel.SoundPanel, control);
        }
        game.Host.Driver.Frame();

        Assert.Equal(expected, game.Preferences.Current.UnfocusedFrameRate);
        Assert.Equal(expected, game.Host.Driver.Backend.UnfocusedFrameRate);
        Assert.Equal(expected + " 帧", Shown(game, "Text_UnfocusedRate"));
        // Each button is disabled only at its own end of the list: at 30 both work, at 60 only the
        // lower one, at 1 only the higher one.
        Assert.Equal(expected != 60, Widget<Button>(game, "Btn_RateHigher").Interactable);
        Assert.Equal(expected != 1, Widget<Button>(game, "Btn_RateLower").Interactable);
    }

    [Fact]
    public void TheStatisticsButton_OpensTheStatistics_WithTheCountsAsTheyStand()
    {
        using var game = OpenSettings();
        // This is the game's live statistics object, so the values set on it must be in place
        // before the panel is opened.
        var counted = game.Host.Files.Statistics.Current;
        // Twenty digits fit an unsigned 64-bit count but not a signed one, and a double would
        // round them, so the exact text below proves neither is used on the way.
        counted.BooksEarned = 12345678901234567890;
        // Comes to 11109 seconds, shown as 3 hours, 05 minutes and 09 seconds; the single digits
        // show that minutes and seconds are padded to two places.
        counted.SecondsPlayed = 3 * 3600 + 5 * 60 + 9;
        // Returning fills the bag from the second row of the rank table on, so index 0 is that
        // row; its name is expected in the label below.
        counted.Compositions[game.Player.bagItems[0].rankRuleId!] = 4;

        game.Click(UIPanel.SoundPanel, "Btn_Statistics");

        var texts = game.Texts();
        Assert.Contains("12345678901234567890", texts);
        Assert.Contains("3小时05分09秒", texts);
        Assert.Contains("合成" + game.Player.bagItems[0].nameDes, texts);
        game.Click(UIPanel.StatisticsPanel, "Btn_Exit");
        // Leaving the statistics must close only that panel and return to the settings beneath it.
        Assert.False(game.IsOpen(UIPanel.StatisticsPanel));
        Assert.True(game.IsOpen(UIPanel.SoundPanel));
    }

    [Fact]
    public void AScript_ReachesEveryControl_InTheBuiltGame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "play.txt");
            // The data folder starts empty, so the privacy panel has to be accepted before the
            // login. The drags of 2000 overshoot the sliders on purpose: the values must stop at 0
            // and 100.
            File.WriteAllText(script, """
                click UIPanel/PrivatePanel Btn_OK
                click UIPanel/LoginPanel Btn_Login
                click UIPanel/MainPanel Btn_Sound
                drag UIPanel/SoundPanel Slider_Music -2000 0
                drag UIPanel/SoundPanel Slider_Click 2000 0
                click UIPanel/SoundPanel Toggle_MuteUnfocused
                click UIPanel/SoundPanel Toggle_Chinese
                click UIPanel/SoundPanel Btn_TextSmaller
                click UIPanel/SoundPanel Btn_TextSmaller
                click UIPanel/SoundPanel Btn_Statistics
                click UIPanel/StatisticsPanel Btn_Exit
                click UIPanel/SoundPanel Btn_Exit
                """);

            var (code, output) = GameProcess.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script);

            // The program's printed output is the failure message, since a script error in another
            // process is otherwise invisible here.
            Assert.True(code == 0, output);
            string file = Path.Combine(dir, "data", PlayerPreferences.FileName);
            // Two presses take the text to the smallest size, where − is disabled.
            Assert.Equal("0 100 False Chinese 80", Describe(JsonSerializer.Deserialize(File.ReadAllText(file), PreferencesJsonContext.Default.Preferences)!));
        }
        finally
        {
            // Runs after a failed assertion too, so neither the script nor the data folder is left
            // in the temporary folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Uses a returning player, who has accepted the privacy terms and so starts at the login. The
    /// caller owns the game and must dispose it, which also removes its data folder.
    /// </summary>
    private static PlayedGame OpenSettings()
    {
        var game = new PlayedGame(PlayedGame.Returning());
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_Sound");
        return game;
    }

    // A slider takes presses, not clicks: press and let go at its centre.
    private static void Press(PlayedGame game, string slider)
    {
        var target = Kiln.Hosting.WidgetLocator.Find(game.Engine, UIPanel.SoundPanel, slider)!;
        // With mustClick off, the locator accepts a target that takes presses only; its
        // explanation becomes the failure message when no point is found.
        Assert.True(Kiln.Hosting.WidgetLocator.TryGetPointerPoint(game.Engine, target, mustClick: false, out var point, out string problem), problem);
        // Press and release are queued as two inputs at the same point, so the slider sees the
        // pointer go down before it goes up, and two frames then run to play them.
        game.Engine.QueueInput(i => { i.PointerPosition = point; i.SetPointer(true); });
        game.Engine.QueueInput(i => { i.PointerPosition = point; i.SetPointer(false); });
        game.Host.Driver.Frames(2);
    }

    /// <summary>
    /// The order must match the expected strings in the rows: "100 50 True Digits 100" is music
    /// 100, clicks 50, muted when unfocused, digits, text at 100 percent. The invariant culture
    /// keeps the numbers alike on every machine.
    /// </summary>
    private static string Describe(Preferences p) => string.Create(CultureInfo.InvariantCulture,
        $"{p.MusicVolume} {p.ClickVolume} {p.MuteWhenUnfocused} {p.Notation} {p.TextPercent}");

    /// <summary>
    /// Throws when the settings panel has no such text, so a renamed label fails by name.
    /// </summary>
    private static string Shown(PlayedGame game, string name) => game.TextOf(UIPanel.SoundPanel, name);

    /// <summary>
    /// Looks only under the settings panel, which must be open; a missing widget ends in a null
    /// reference, not in a message.
    /// </summary>
    private static T Widget<T>(PlayedGame game, string name) where T : Kiln.Component =>
        Kiln.Hosting.WidgetLocator.Find(game.Engine, UIPanel.SoundPanel, name)!.GetComponent<T>()!;
}
