using System.Diagnostics;
using Kiln.Raylib;
using Kiln.Testing;
using Kiln.UI;
using TestSupport;
using Tindrel;
using Color = Kiln.Color;

namespace Window.Tests;

/// <summary>
/// The window draws a frame only when its picture changes, at most at its rate while unfocused,
/// and at once when the player comes back; the game's logic runs every frame whatever it draws.
/// The focus is moved with xdotool on an X server of the test's own.
/// </summary>
public sealed class DrawOnlyChangesWindowTests : IDisposable
{
    private static readonly Color Blue = new(0, 0, 1);

    private (Process Server, int Display)? xServer;

    [DisplayFact]
    public void AStaticPicture_StopsBeingPresented_AndAChangeIsPresentedInTheFrameItHappens()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "static", Width = 200, Height = 200 });
        // The window's first events (its focus, its size) each draw once; then nothing changes.
        Assert.True(SettlesWithin(window, 240, () => Picture(Color.Red)), $"{window.PresentedFrames} frames presented of the first 240");

        long settled = window.PresentedFrames;
        for (int i = 0; i < 60; i++)
            window.Render(Picture(Color.Red));
        Assert.Equal(settled, window.PresentedFrames);

        window.Render(Picture(Blue));
        Assert.Equal(settled + 1, window.PresentedFrames);
        window.Render(Picture(Blue));
        Assert.Equal(settled + 1, window.PresentedFrames);
    }

    [DisplayFact]
    public void AScriptedSessionsScreenshots_AreThoseOfTheWindowThatDrawsEveryFrame()
    {
        string folder = GameProcess.NewFolder("shuguan-same-shots-");
        try
        {
            foreach (string drawOnlyChanges in (string[])["true", "false"])
            {
                string shots = Path.Combine(folder, drawOnlyChanges);
                string script = Path.Combine(folder, drawOnlyChanges + ".txt");
                File.WriteAllText(script, $"""
                    frames 30
                    screenshot "{Path.Combine(shots, "privacy.png")}"
                    click UIPanel/PrivatePanel Btn_OK
                    wait 2
                    screenshot "{Path.Combine(shots, "login.png")}"
                    """);
                var (code, output) = GameProcess.Run(new Dictionary<string, string?>(), "--script", script,
                    "--data-dir", Path.Combine(folder, drawOnlyChanges + "-data"), $"--Window:DrawOnlyChanges={drawOnlyChanges}");
                Assert.True(code == 0, output);
            }
            foreach (string shot in (string[])["privacy.png", "login.png"])
            {
                var changes = Screenshot.Load(Path.Combine(folder, "true", shot));
                var every = Screenshot.Load(Path.Combine(folder, "false", shot));
                Assert.True(changes.SamePixels(every), $"{shot} is not the same drawn only on changes as drawn every frame");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [FocusFact]
    public void AnUnfocusedWindow_PresentsAtItsRate_AScreenshotShowsWhatItHasNotPresented_AndFocusBackPresentsAtOnce()
    {
        if (RanOnOwnDisplay())
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "unfocused", Width = 200, Height = 200, UnfocusedFrameRate = 10 });
        TakeFocusAway(window);

        var clock = Stopwatch.StartNew();
        long before = window.PresentedFrames;
        for (int i = 0; i < 120; i++)
            window.Render(Picture(i % 2 == 0 ? Color.Red : Color.Green));
        double seconds = clock.Elapsed.TotalSeconds;
        long presented = window.PresentedFrames - before;
        Assert.True(presented >= 3 && presented <= 10 * seconds + 2, $"{presented} frames presented in {seconds:0.00} s unfocused at 10 a second");

        // At one a second, the frame after a present waits for its turn: the window still shows red.
        window.UnfocusedFrameRate = 1;
        Assert.True(PresentsWithin(window, 120, () => Picture(Color.Red)), "no frame presented in two seconds at one a second");
        long shown = window.PresentedFrames;
        window.Render(Picture(Blue));
        Assert.Equal(shown, window.PresentedFrames);
        string shot = Path.Combine(Path.GetTempPath(), "kiln-unfocused-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(window.SaveScreenshot(shot));
            Assert.True(Screenshot.Near((0, 0, 255), Screenshot.Load(shot).At(100, 100)), "the screenshot shows the newest picture");
        }
        finally
        {
            File.Delete(shot);
        }

        Xdotool("windowfocus", "--sync", Xdotool("search", "--name", "^unfocused$"));
        for (int i = 0; i < 300 && !window.IsFocused; i++)
            window.Render(Picture(Blue));
        Assert.True(window.IsFocused, "the focus did not come back");
        long away = window.PresentedFrames;
        window.Render(Picture(Blue));
        Assert.Equal(away + 1, window.PresentedFrames);
    }

    [FocusFact]
    public void AMinuteOfGameTimeWithTheFocusAway_TicksAndSavesAsTheSameMinuteHeadless()
    {
        if (RanOnOwnDisplay())
            return;
        string folder = GameProcess.NewFolder("shuguan-unfocused-minute-");
        try
        {
            string headless = Path.Combine(folder, "headless"), windowed = Path.Combine(folder, "window");
            // Last seen an hour before the test's clock begins, so both launches credit an hour.
            var start = DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000);
            foreach (string d in (string[])[headless, windowed])
                SaveFile.Write(d, SaveFile.Returning(books: 1000, speed: 7, lastLogin: start.AddHours(-1)));

            var alone = PlayAMinute(headless, start, null);
            using var window = new RaylibBackend(new RaylibOptions { Title = "unfocused", TargetFps = 0 });
            TakeFocusAway(window);
            var away = PlayAMinute(windowed, start, window);

            Assert.False(window.IsFocused);
            Assert.True(window.PresentedFrames < 3600 / 6, $"{window.PresentedFrames} of 3600 frames presented unfocused");
            Assert.Equal(alone.Save, away.Save);
            Assert.Equal(alone.Statistics, away.Statistics);
            var player = CommonExtend.ToObj<PlayerData>(away.Save)!;
            Assert.True(player.bookData.count > 1000, $"the books did not grow: {player.bookData.count}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Logs in and plays 60 s of game time on a clock that moves a sixtieth of a second a frame;
    // returns the save and the statistics as stored.
    private static (string Save, string Statistics) PlayAMinute(string data, DateTimeOffset start, RaylibBackend? window)
    {
        var settings = GameSettings.Read([]) with { DataDirectory = data };
        using (var d = new EngineDriver(data, (headless, clock) =>
        {
            clock.SetUtcNow(start);
            return GameStart.Build(settings, _ => window is null ? headless : window, clock);
        }))
        {
            d.Engine.Scenes.LoadNow(GameProgram.FirstScene);
            d.Frame();
            d.Click(UIPanel.LoginPanel, "Btn_Login");
            d.RunFor(60);
            d.Engine.RunQuitHooks();
            EventDispatcher.Cleanup();
        }
        // The engine's end wrote what was pending and let go of the folder.
        string statistics = Path.Combine(data, "Statistics.json");
        return (Tools.DecryptString(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName))),
            File.Exists(statistics) ? File.ReadAllText(statistics) : "");
    }

    // In the test runner: starts an X server of the test's own and runs the test in a process of
    // its own on it; in that process, goes on with the test.
    private bool RanOnOwnDisplay([System.Runtime.CompilerServices.CallerMemberName] string method = "")
    {
        if (WindowTestProcess.InOwnProcess)
            return false;
        xServer = OwnDisplay.StartXServer();
        return WindowTestProcess.RanElsewhere(this, new Dictionary<string, string?>
        {
            ["DISPLAY"] = $":{xServer.Value.Display}",
            ["WAYLAND_DISPLAY"] = null,
            ["XAUTHORITY"] = null,
        }, method);
    }

    // The window takes the focus when it opens; the test gives it to the X server's root window.
    private static void TakeFocusAway(RaylibBackend window)
    {
        for (int i = 0; i < 300 && !window.IsFocused; i++)
            window.Render(new DrawList());
        Assert.True(window.IsFocused, "the window never had the focus");
        Xdotool("windowfocus", "--sync", Xdotool("search", "--maxdepth", "0", "--name", ""));
        for (int i = 0; i < 300 && window.IsFocused; i++)
            window.Render(new DrawList());
        Assert.False(window.IsFocused, "the focus did not go away");
    }

    // Whether, within the frames given, a run of 30 frames passes without a present.
    private static bool SettlesWithin(RaylibBackend window, int frames, Func<DrawList> picture)
    {
        int quiet = 0;
        for (int i = 0; i < frames && quiet < 30; i++)
        {
            long before = window.PresentedFrames;
            window.Render(picture());
            quiet = window.PresentedFrames == before ? quiet + 1 : 0;
        }
        return quiet >= 30;
    }

    private static bool PresentsWithin(RaylibBackend window, int frames, Func<DrawList> picture)
    {
        long before = window.PresentedFrames;
        for (int i = 0; i < frames && window.PresentedFrames == before; i++)
            window.Render(picture());
        return window.PresentedFrames > before;
    }

    // A new list each frame, as the engine builds one: the same picture is the same commands.
    private static DrawList Picture(Color colour)
    {
        var frame = new DrawList();
        frame.Add(new DrawCommand { Kind = DrawKind.Rectangle, Rect = new Rect(0, 0, 200, 200), Color = colour, Caret = -1 });
        return frame;
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "xdotool did not end");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit code {p.ExitCode}: {stderr.Result}");
        string found = stdout.Result.Trim();
        return found.Split('\n')[0];
    }

    public void Dispose() => OwnDisplay.End(xServer?.Server);
}
