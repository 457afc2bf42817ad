/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its printed
 * text and the pixels of a screenshot. RunGame and RunGameIn add the screenshot and data folder
 * options and load the image into memory before their temporary folder is deleted. The two failure
 * tests expect a nonzero exit code and a drawn error screen, so they read a screenshot too. The
 * test without a display has no window to look at and checks the code and text alone. Pixel
 * positions are absolute and fit the 540 x 960 size that the first test asserts.
 */
namespace Window.Tests;

/// <summary>Runs the real game in a window, takes a screenshot and looks at its pixels.</summary>
public class GameWindowTests
{
    /// <summary>
    /// Red, green and blue of the empty page: compared with single pixels, and the reference
    /// against which CountDifferent finds ink.
    /// </summary>
    private static readonly (byte, byte, byte) Background = (244, 235, 217);

    private static (int ExitCode, string Output, Screenshot Shot) RunGame(params string[] args) =>
        RunGameIn(AppContext.BaseDirectory, args);

    /// <summary>
    /// The exit code is handed back unchecked, because a caller may expect a failure: the broken
    /// configuration must end with 3 and still leave a screenshot.
    /// </summary>
    private static (int ExitCode, string Output, Screenshot Shot) RunGameIn(string program, params string[] args)
    {
        string folder = GameProcess.NewFolder("shuguan-window-");
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            var (code, output) = GameProcess.RunIn(program, new Dictionary<string, string?>(),
                [.. args, "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
            // Checked before loading, so that a game that died early fails with its own output
            // instead of a missing file error.
            Assert.True(File.Exists(shot), "no screenshot was saved:\n" + output);
            return (code, output, Screenshot.Load(shot));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void Window_DrawsRectanglesRoundedCornersHierarchyAndText()
    {
        var (code, output, shot) = RunGame("--scene", "WindowTest");

        Assert.Equal(0, code);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(Screenshot.Near(Background, shot.At(270, 700)), "background");
        Assert.True(Screenshot.Near((255, 0, 0), shot.At(120, 70)), "red rectangle at the top left");
        Assert.True(Screenshot.Near(Background, shot.At(10, 10)), "nothing outside the red rectangle");
        Assert.True(Screenshot.Near((0, 0, 255), shot.At(420, 70)), "blue rectangle at the top right");
        Assert.True(Screenshot.Near(Background, shot.At(322, 22)), "the blue rectangle's corner is rounded");
        Assert.True(Screenshot.Near((0, 255, 0), shot.At(100, 900)), "green bar at the bottom");
        Assert.True(Screenshot.Near((0, 0, 0), shot.At(270, 885)), "the child draws above its parent");

        // Six Chinese glyphs, centred: ink between x 90 and 450, none at the sides.
        int chinese = shot.CountDifferent(90, 290, 360, 80, Background);
        // The area holds 360 x 80 = 28,800 pixels, so about 9 % of it must be ink.
        Assert.True(chinese > 2500, $"Chinese text drew {chinese} pixels\n{output}");
        Assert.Equal(0, shot.CountDifferent(20, 290, 50, 80, Background));
        int digits = shot.CountDifferent(60, 440, 420, 80, Background);
        Assert.True(digits > 1500, $"digits drew {digits} pixels");
        Assert.DoesNotContain("No font with Chinese glyphs", output);
    }

    [DisplayFact]
    public void FirstScene_IsNotBlank()
    {
        var (code, output, shot) = RunGame();

        Assert.Equal(0, code);
        int changed = shot.CountDifferent(0, 0, shot.Width, shot.Height, Background);
        // A twentieth of the window: at 540 x 960 that is 25,920 of 518,400 pixels.
        Assert.True(changed > shot.Width * shot.Height / 20, $"only {changed} pixels differ from the background\n{output}");
    }

    [DisplayFact]
    public void BrokenConfiguration_ShowsTheReasonInTheWindow_AndExitsWithItsCode()
    {
        // The damage is done to a copy, since the other tests start the game from the build's own
        // folder. The loop's first CreateDirectory makes this folder.
        string program = Path.Combine(Path.GetTempPath(), "shuguan-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                // The path relative to the build is kept, so the copy has Shuguan.dll at its top,
                // where RunIn looks for it, and the configuration in the same subfolders.
                string target = Path.Combine(program, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            // Replaces the copied file with JSON that stops after a comma, so it cannot be parsed.
            File.WriteAllText(Path.Combine(program, "Resources", "Configs", "RankRules.json"), "[{ \"Id\": 1, ");

            var (code, output, shot) = RunGameIn(program);

            Assert.Equal(3, code);
            Assert.Contains("Configs/RankRules", output);
            // The failure screen: a dark page with the message and a red quit button at the bottom.
            Assert.True(Screenshot.Near((59, 41, 26), shot.At(20, 20)), "dark background");
            Assert.True(Screenshot.Near((191, 56, 43), shot.At(200, 830)), "quit button");
            // Ink is counted against the failure screen's dark colour, not Background; 2,000 is 4
            // % of the 500 x 100 area.
            Assert.True(shot.CountDifferent(20, 330, 500, 100, (59, 41, 26)) > 2000, "the message is drawn");
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    [DisplayFact]
    public void ADataFolderThatCannotBeMade_ShowsTheReasonInTheWindow_AndExitsWithFour()
    {
        string folder = GameProcess.NewFolder("shuguan-nofolder-");
        try
        {
            string file = Path.Combine(folder, "file");
            File.WriteAllText(file, "");
            string shot = Path.Combine(folder, "shot.png");

            // Goes round RunGameIn, which would pass a usable data folder of its own. Here the
            // folder's parent is a regular file, so it cannot be created.
            var (code, output) = GameProcess.Run(new Dictionary<string, string?>(),
                "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(file, "data"));

            Assert.True(code == 4, output);
            // The message must name the file that stands in the way, not the data path below it.
            Assert.Contains($"{file} 是文件，不是目录", output);
            var screen = Screenshot.Load(shot);
            Assert.True(Screenshot.Near((59, 41, 26), screen.At(20, 20)), "dark background");
            Assert.True(Screenshot.Near((191, 56, 43), screen.At(200, 830)), "quit button");
            Assert.True(screen.CountDifferent(20, 330, 500, 100, (59, 41, 26)) > 2000, "the message is drawn");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [LinuxFact]
    public void WithoutADisplay_TheGameSaysSoAndExitsWithOne()
    {
        // A null value removes the variable. Both go, as either X11 or Wayland could offer a
        // display.
        var (code, output) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "5");

        Assert.Equal(1, code);
        Assert.Contains("There is no display", output);
    }
}
