/*
 * Checks how GameSettings.Read turns a command line into settings, and which command lines it
 * refuses with a FormatException. Most tests call Read directly and compare the result or the
 * message. The last two start the built game as a process, one to pass it an environment variable
 * and read its exit code, the other to read what a bench run prints. Options have a short form
 * such as --width and a key form such as --Window:Width, which write the same setting.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public partial class GameSettingsTests
{
    [Fact]
    public void EachOptionIsANameForItsSetting_AndTheLastOneGivenWins()
    {
        // Three spellings of one run: short options, key=value options, and a mix. In the mix,
        // --width 100 comes first and --Window:Width=600 after it, so 600 wins although the two
        // forms differ.
        string[][] sameRun =
        [
            ["--headless", "--realtime", "--width", "600", "--height", "700", "--font", "f.ttf", "--data-dir", "d", "--frames", "9", "--scene", "S", "--script", "s.txt"],
            ["--Headless=true", "--Realtime=true", "--Window:Width=600", "--Window:Height=700", "--Font=f.ttf", "--DataDirectory=d", "--Frames=9", "--Scene=S", "--Script=s.txt"],
            ["--width", "100", "--Window:Width=600", "--headless", "--realtime", "--height", "700", "--font", "f.ttf", "--data-dir", "d", "--frames", "9", "--scene", "S", "--script", "s.txt"],
        ];
        // Starts from an empty command line rather than from a new object, so values from the
        // settings file are in the expectation too. SizeGiven is true because the runs name a
        // size.
        var expected = GameSettings.Read([]) with
        {
            Headless = true,
            Realtime = true,
            Width = 600,
            Height = 700,
            SizeGiven = true,
            Font = "f.ttf",
            // Made absolute once, here.
            DataDirectory = Path.GetFullPath("d"),
            Frames = 9,
            Scene = "S",
            Script = "s.txt",
        };
        foreach (string[] args in sameRun)
        {
            var settings = GameSettings.Read(args);

            Assert.Equal(expected, settings);
        }
    }

    [Fact]
    public void WithoutOptions_TheFileAndTheBuiltInDefaultsHold()
    {
        var settings = GameSettings.Read([]);

        Assert.Equal((540, 960, null, false, 0L, 0), (settings.Width, settings.Height, settings.Font, settings.Headless, settings.Frames, settings.BenchFrames));
        // Just the end is compared, since the folder above it depends on the user and the system.
        Assert.EndsWith(GameProgram.AppName, settings.DataDirectory, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWindowDrawsOnlyChanges_AtTenFramesASecondUnfocused_UnlessSetOtherwise()
    {
        var shipped = GameSettings.Read([]);
        var set = GameSettings.Read(["--Window:DrawOnlyChanges=false", "--Window:UnfocusedFrameRate=1"]);

        Assert.Equal((true, 10), (shipped.DrawOnlyChanges, shipped.UnfocusedFrameRate));
        Assert.Equal((false, 1), (set.DrawOnlyChanges, set.UnfocusedFrameRate));
    }

    [Fact]
    public void AnEmptyScriptSetting_MeansNoScript_WhereverItComesFrom()
    {
        // Both ways of giving an empty value are tried: as a separate argument and after the
        // equals sign.
        foreach (string[] args in (string[][])[["--script", ""], ["--Script="]])
        {
            var settings = GameSettings.Read(args);

            Assert.Null(settings.Script);
        }
    }

    [Fact]
    public void Help_ReadsNothingElse()
    {
        // An unknown option stands before --help and is still not refused. The result equals a new
        // object with Help alone set, so not even the values of the settings file are read.
        var settings = GameSettings.Read(["--Nothing=1", "--help"]);

        Assert.Equal(new GameSettings { Help = true }, settings);
    }

    [Fact]
    public void Version_ReadsNothingElse()
    {
        var settings = GameSettings.Read(["--Nothing=1", "--version"]);

        Assert.Equal(new GameSettings { Version = true }, settings);
    }

    /// <summary>
    /// The rows cover numbers just outside their range (width 99, height 8193, frame rates 0 and
    /// 61), values of the wrong kind, options that exclude each other such as --bench with
    /// --frames, a missing value, and misspelt names. A misspelt name must be refused rather than
    /// ignored, or the run would go on without the setting.
    /// </summary>
    [Theory]
    [InlineData("--width", "--width 99")]
    [InlineData("--Window:Height", "--Window:Height=8193")]
    [InlineData("--frames", "--frames 0")]
    [InlineData("--bench", "--bench many")]
    [InlineData("--bench", "--bench 1000001")]
    [InlineData("--bench", "--bench 5 --frames 3")]
    [InlineData("--bench-warmup", "--bench 1 --bench-warmup -1")]
    [InlineData("--screenshot", "--screenshot a.png --headless")]
    [InlineData("--Headless", "--Headless=maybe")]
    [InlineData("--scene", "--scene")]
    [InlineData("--wdth", "--wdth 600")]
    [InlineData("--Window:Wdth", "--Window:Wdth=600")]
    [InlineData("--restore", "--restore 0")]
    [InlineData("--backups", "--backups --import f.txt")]
    [InlineData("Backups:MinutesEverySeconds", "--Backups:MinutesEverySeconds=0")]
    [InlineData("Backups:MostBytes", "--Backups:MostBytes=lots")]
    [InlineData("Window:UnfocusedFrameRate", "--Window:UnfocusedFrameRate=0")]
    [InlineData("Window:UnfocusedFrameRate", "--Window:UnfocusedFrameRate=61")]
    [InlineData("--Window:DrawOnlyChanges", "--Window:DrawOnlyChanges=sometimes")]
    public void ABadCommandLine_StopsTheStartWithOneLineNamingWhatItWrote(string name, string commandLine)
    {
        // The line is cut at spaces, so a value in these rows cannot contain one.
        var e = Assert.Throws<FormatException>(() => GameSettings.Read(commandLine.Split(' ')));

        Assert.Contains(name, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    // The save commands' lines are Chinese; a missing value is blamed on its option, never on what follows.
    [Theory]
    [InlineData("--restore", "--restore")]
    [InlineData("--restore --data-dir D", "--restore")]
    [InlineData("--import", "--import")]
    [InlineData("--import --data-dir D", "--import")]
    [InlineData("--export --headless", "--export")]
    [InlineData("--Import=", "--Import")]
    public void AMissingOrBadValueOfASaveCommand_IsOneChineseLineNamingTheCommand(string commandLine, string option)
    {
        var e = Assert.Throws<FormatException>(() => GameSettings.Read(commandLine.Split(' ')));

        Assert.StartsWith(option + " ", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // With the option names taken out, no Latin letter may remain. That catches an English
        // message from the platform as well as a following word, such as the D after --data-dir,
        // being quoted as the value.
        Assert.DoesNotMatch("[A-Za-z]", OptionName().Replace(e.Message, ""));
    }

    [System.Text.RegularExpressions.GeneratedRegex("--[A-Za-z:-]+")]
    private static partial System.Text.RegularExpressions.Regex OptionName();

    /// <summary>
    /// The default of ten differs from an explicit zero, so zero must not be treated as not set.
    /// </summary>
    [Fact]
    public void BenchWarmUp_IsTenFramesUnlessSet_AndZeroTimesTheFirstFrame()
    {
        Assert.Equal(10, GameSettings.Read(["--bench", "1"]).BenchWarmUpFrames);
        Assert.Equal(0, GameSettings.Read(["--bench", "1", "--bench-warmup", "0"]).BenchWarmUpFrames);
    }

    [Fact]
    public void AMistypedVariableWithOurPrefix_StopsTheStartLikeAMistypedOption()
    {
        // In a variable's name a double underscore stands for the colon, so this is the key
        // Window:Widht, with two letters of Width swapped. The frame limit ends the run should the
        // game start after all.
        var (code, output) = GameProcess.RunIn(AppContext.BaseDirectory,
            new Dictionary<string, string> { ["SHUGUAN_Window__Widht"] = "600" }, "--headless", "--frames", "5");

        Assert.Equal(2, code);
        // A single line that is not empty also means that no stack trace was printed.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"SHUGUAN_Window__Widht\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Bench_TimesTheFramesAndPrintsFourLines_ThenEndsWithZero()
    {
        string data = Path.Combine(Path.GetTempPath(), "shuguan-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run("--headless", "--bench", "30", "--data-dir", data);

            Assert.True(code == 0, output);
            // Trimming removes the carriage return that Windows puts before the line feed, which
            // would make the EndsWith below fail.
            string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Contains(lines, l => l.StartsWith("median frame: ", StringComparison.Ordinal) && l.EndsWith(" ms (30 frames)", StringComparison.Ordinal));
            foreach (string start in (string[])["99th percentile frame: ", "worst frame: ", "allocated per frame: "])
                Assert.Single(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        }
        finally
        {
            // The folder is missing if the game stopped early. Deleting it regardless would throw
            // and hide the assertion that failed.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
