/*
 * Checks the window keys of a headless game and how its text is laid out at many window sizes and
 * text sizes. The key tests press shortcuts and read the preferences, the last drawn frame and the
 * backend window. The two layout tests share the rows of Sizes, walk through the screens with the
 * longest values they can hold, and call Look on each. Look sets size and percent, draws, and adds
 * what it finds to a list; it asserts nothing, so each test must check that list at its end.
 */
using Game.Tests.Support;
using Kiln;
using Tindrel;
using static Game.Tests.Core.SaveBackupsTests;

namespace Game.Tests.Screens;

public sealed class WindowAndTextTests
{
    [Fact]
    public void CtrlKeys_StepTheTextSize_WithinItsRange_AndKeepIt()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        game.LogIn();
        // The size at 100 percent is the measure for the scaled sizes below, so it is read before
        // any key is pressed.
        float designed = Drawn(game, "书籍");

        // The main-row key and the keypad key each step up by ten, so one press of both gives 120.
        game.Host.Driver.PressKey(Key.Equal, control: true);
        game.Host.Driver.PressKey(Key.KeypadAdd, control: true);
        game.Host.Driver.Frame();
        Assert.Equal(120, game.Preferences.Current.TextPercent);
        Assert.Equal(designed * 1.2f, Drawn(game, "书籍"), 3);

        // Eight steps down from 120 would reach 40; the range ends at 80 after four, and the other
        // presses must change nothing.
        for (int i = 0; i < 8; i++)
            game.Host.Driver.PressKey(Key.Minus, control: true);
        game.Host.Driver.Frame();
        Assert.Equal(Preferences.LeastTextPercent, game.Preferences.Current.TextPercent);
        // Without Ctrl the same key must leave the text size alone.
        game.Host.Driver.PressKey(Key.Equal);
        Assert.Equal(Preferences.LeastTextPercent, game.Preferences.Current.TextPercent);

        // Ctrl with the keypad's 0 goes back to 100. Eight steps up would then give 180, so the
        // size has to stop at 150.
        game.Host.Driver.PressKey(Key.Keypad0, control: true);
        for (int i = 0; i < 8; i++)
            game.Host.Driver.PressKey(Key.KeypadAdd, control: true);
        // The write has to land before a second PlayerFiles reads the same folder.
        game.Host.Flush();
        Assert.Equal(Preferences.MostTextPercent, game.Preferences.Current.TextPercent);
        // A fresh reader over the folder shows what is on disk, not what the running game
        // remembers.
        using (var stored = new PlayerFiles(game.Host.DataDirectory, game.Host.Clock, BackupSettings.Default))
            Assert.Equal(Preferences.MostTextPercent, stored.Preferences.Current.TextPercent);

        // The main-row 0 is the other reset key; the drawn size must return to the designed one,
        // not just the preference.
        game.Host.Driver.PressKey(Key.Digit0, control: true);
        game.Host.Driver.Frame();
        Assert.Equal(100, game.Preferences.Current.TextPercent);
        Assert.Equal(designed, Drawn(game, "书籍"), 3);
    }

    [Fact]
    public void F11_AndAltEnter_SwitchFullScreen()
    {
        using var game = new PlayedGame(PlayedGame.Returning());
        var backend = game.Host.Driver.Backend;
        game.Host.Driver.PressKey(Key.F11);
        Assert.True(backend.Window.FullScreen);
        // Alt and Enter go down in one input and come up in the next, so Enter is seen while Alt
        // is held. Full screen is on from F11, so this switches it off.
        game.Engine.QueueInput(i => { i.SetKey(Key.LeftAlt, true); i.SetKey(Key.Enter, true); });
        game.Engine.QueueInput(i => { i.SetKey(Key.Enter, false); i.SetKey(Key.LeftAlt, false); });
        game.Host.Driver.Frames(2);
        Assert.False(backend.Window.FullScreen);
        // Enter alone must not switch the window, or confirming something would.
        game.Host.Driver.PressKey(Key.Enter);
        Assert.False(backend.Window.FullScreen);
    }

    /// <summary>
    /// Five window shapes, tall and wide, times three text sizes make 15 rows. 80 and 150 are the
    /// ends of the text range, where text is most likely to be too small or to outgrow its box.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (800, 600), (540, 960), (1080, 1920), (1920, 1080) })
        {
            foreach (int percent in new[] { 80, 100, 150 })
                data.Add(w, h, percent);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreen_DrawsEveryTextLargeEnough_InsideItsBox_AndApartFromTheOthers(int width, int height, int percent)
    {
        // Problems are collected over all screens and asserted once, so one run reports every
        // screen that fails, not just the first.
        var problems = new List<string>();
        // With no save the game opens on the privacy terms. The block ends this game before the
        // next is built, because both use the same static managers and event dispatcher.
        using (var first = new PlayedGame(change: s => s with { Width = width, Height = height }))
        {
            Look(first, width, height, percent, "privacy", problems);
        }
        // The largest unsigned 64-bit count gives the number text its full 20 digits.
        using var game = new PlayedGame(PlayedGame.Returning(books: 18_446_744_073_709_551_615, level: 40));
        Look(game, width, height, percent, "login", problems);
        game.LogIn();
        // Thirty frames are half a second at 60 a second, time for the screen to settle before it
        // is judged.
        game.Host.Driver.Frames(30);
        Look(game, width, height, percent, "main", problems);
        game.Click(UIPanel.MainPanel, "Btn_PanBook");
        // Looked at straight after the click, without the usual 30 frames, so that the toast is
        // judged while it is up.
        Look(game, width, height, percent, "main with a toast", problems);
        foreach (var (button, panel) in new[]
        {
            ("Btn_upLv", UIPanel.UpLvPanel), ("Btn_Shop", UIPanel.QianZhuangPanel),
            ("Btn_NewPlayerGift", UIPanel.NewPlayerGiftPanel), ("Btn_Sound", UIPanel.SoundPanel),
        })
        {
            game.Click(UIPanel.MainPanel, button);
            game.Host.Driver.Frames(30);
            Look(game, width, height, percent, panel, problems);
            // Each panel is closed before the next button is clicked, as that button is on the
            // main panel beneath.
            UIManager.CloseUI(panel, true);
            game.Host.Driver.Frames(2);
        }
        UIManager.Instance.ShowAlert("存档无法写入：磁盘已满，请腾出空间后再试。", "提示");
        game.Host.Driver.Frames(30);
        Look(game, width, height, percent, "alert", problems);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSettingsScreens_DrawEveryTextLargeEnough_InsideItsBox_AndApartFromTheOthers(int width, int height, int percent)
    {
        var problems = new List<string>();
        // Lets a screen settle for 30 frames and then judges it; Look itself draws only two.
        void See(PlayedGame g, string screen)
        {
            g.Host.Driver.Frames(30);
            Look(g, width, height, percent, screen, problems);
        }
        const ulong Most = ulong.MaxValue;
        var far = PlayedGame.Returning(books: Most, level: 40);
        // The folder holds a backup but no save, which is what brings up the offer to restore.
        // This game also ends before the next begins.
        using (var offered = new PlayedGame(change: s => s with { Width = width, Height = height }, prepare: dir => WriteBackup(dir, "PlayerData-20270115-070000-hourly.json", far)))
        {
            See(offered, "backup offer");
        }
        // Four backups, one with each name ending, so that the backup list has a row of each sort
        // to draw.
        using var game = new PlayedGame(far, prepare: dir =>
        {
            foreach (string name in new[] { "PlayerData-20270115-075000-minutes.json", "PlayerData-20270115-070000-hourly.json", "PlayerData-20270114-080000-daily.json", "PlayerData-20270110-080000-import.json" })
                WriteBackup(dir, name, far);
        });
        // Waits after closing, so that the panel is gone before the next one is opened or judged.
        void Close(string panel)
        {
            UIManager.CloseUI(panel, true);
            game.Host.Driver.Frames(30);
        }
        game.LogIn();
        // Changes the live statistics before their panel opens; every count at its largest makes
        // the widest lines.
        var counted = game.Host.Files.Statistics.Current;
        (counted.BooksEarned, counted.HighestCount, counted.SecondsPlayed, counted.LevelUps, counted.VideosWatched) = (Most, Most, Most, Most, Most);
        foreach (var rule in PlayedGame.RankTable().Take(6))
            counted.Compositions[rule.RankId!] = Most;

        game.Click(UIPanel.MainPanel, "Btn_Sound");
        game.Click(UIPanel.SoundPanel, "Btn_Statistics");
        See(game, UIPanel.StatisticsPanel);
        Close(UIPanel.StatisticsPanel);

        game.Click(UIPanel.SoundPanel, "Btn_Save");
        for (int i = 0; i < 3; i++)
            game.Click(UIPanel.SavePanel, "Btn_Export");
        See(game, UIPanel.SavePanel + " after three exports");

        // Both warnings: an incoming save from the future, then one older than the current.
        foreach (long saved in new[] { 4_000_000_000_000, 1_000_000_000_000 })
        {
            // The export goes straight onto the backend's clipboard, where Btn_Paste picks it up.
            // The confirmation is closed, not accepted, so the second pass starts from the same
            // game.
            game.Host.Driver.Backend.Clipboard = SaveExport.Write(PlayedGame.Returning(books: Most, level: 40, lastLogin: saved));
            game.Click(UIPanel.SavePanel, "Btn_Paste");
            See(game, UIPanel.SaveConfirmPanel + $" saved at {saved}");
            Close(UIPanel.SaveConfirmPanel);
        }

        game.Click(UIPanel.SavePanel, "Btn_Backups");
        See(game, UIPanel.BackupPanel);
        // Panels are closed in the reverse order of their opening, down to the main screen, before
        // F1 is pressed.
        Close(UIPanel.BackupPanel);
        Close(UIPanel.SavePanel);
        Close(UIPanel.SoundPanel);

        game.Host.Driver.PressKey(Key.F1);
        See(game, UIPanel.KeyHelpPanel);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Changes the running game's window and text size and leaves them so. The two frames come
    /// after both changes, because the check reads the last frame drawn and would otherwise judge
    /// the old layout.
    /// </summary>
    private static void Look(PlayedGame game, int width, int height, int percent, string screen, List<string> problems)
    {
        var backend = game.Host.Driver.Backend;
        (backend.ScreenWidth, backend.ScreenHeight) = (width, height);
        game.Preferences.Change(p => p.TextPercent = percent);
        game.Host.Driver.Frames(2);
        // Each problem carries its setting, such as "360x640 150% main:", since the list mixes
        // screens.
        foreach (var p in TextFit.Problems(backend.LastFrame, backend, WindowControls.LeastTextPixels))
            problems.Add($"{width}x{height} {percent}% {screen}: {p}");
    }

    /// <summary>
    /// Gives the font size of the text as drawn in the last frame, so run a frame after a change.
    /// Throws when the text is not there, so that a missing text is not taken for a size.
    /// </summary>
    private static float Drawn(PlayedGame game, string text) =>
        game.Host.Driver.Backend.LastFrame.FindText(text)?.FontSize ?? throw new InvalidOperationException($"{text} is not drawn");
}
