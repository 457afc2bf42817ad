/*
 * Starts the built program with broken settings, folders, resources or scripts and checks its exit
 * code and what it prints. A test that damages the program's own files works in a copy from
 * GameProcess.CopyProgram and deletes it in a finally block; the others run the build in place and
 * change just arguments, environment variables or temporary files. The exit code tells the kind of
 * failure: 2 for a refused setting or a failing script, 4 for an unusable data folder, 6 for a
 * broken scene or template, 1 for a missing scene. A damaged sound or image is reported, yet the
 * run still ends with 0.
 */
using Game.Tests.Support;

namespace Game.Tests.Reliability;

public class StartFaultTests
{
    /// <summary>
    /// Three stages of failure: no file at all, JSON cut off in the middle, and valid JSON that
    /// lacks a required key.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ \"Save\": { \"Key\": ", "cannot be read")]
    [InlineData("{ \"Window\": { \"Width\": 540 } }", "The setting Save:Key is missing")]
    public void ASettingsFileThatIsMissingOrBroken_StopsTheStartWithOneLine_AndCodeTwo(string? text, string problem)
    {
        // The settings file is read from the program's folder, so the test spoils a copy; deleting
        // it from the build output would break the other tests that start the program there.
        string program = GameProcess.CopyProgram();
        try
        {
            string file = Path.Combine(program, GameSettings.FileName);
            if (text is null)
                File.Delete(file);
            else
                File.WriteAllText(file, text);

            var (code, output) = GameProcess.RunIn(program, null, "--headless", "--frames", "5", "--data-dir", Path.Combine(program, "data"));

            Assert.Equal(2, code);
            // Dropping empty entries removes the piece after the final line break, so
            // Assert.Single fails as soon as a second line, such as a stack frame, is printed.
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(problem, line);
            Assert.Contains(GameSettings.FileName, line);
            Assert.False(Directory.Exists(Path.Combine(program, "data", DataMgr.SaveFileName)));
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    /// <summary>
    /// The accepted range is 100 to 8192: -5 lies below it, 100000 above it, and abc is no number.
    /// All three get the same message, with the setting's name in front.
    /// </summary>
    [Theory]
    [InlineData("--Window:Width=-5", "Window:Width")]
    [InlineData("--Window:Height=abc", "Window:Height")]
    [InlineData("--Window:Width=100000", "Window:Width")]
    public void AWindowSizeFromASetting_IsCheckedLikeTheOption(string setting, string name)
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", setting);

        Assert.Equal(2, code);
        Assert.Contains(name + ": a window size must be a whole number of pixels from 100 to 8192", output);
    }

    [Fact]
    public void AWindowSizeFromTheEnvironment_IsCheckedToo()
    {
        // The double underscore in the variable's name stands for the colon in Window:Height, and
        // the message must use the colon form without the prefix.
        var (code, output) = GameProcess.RunIn(AppContext.BaseDirectory,
            new Dictionary<string, string> { ["SHUGUAN_Window__Height"] = "-1" }, "--headless", "--frames", "5");

        Assert.Equal(2, code);
        Assert.Contains("Window:Height: a window size", output);
    }

    [Fact]
    public void ADataFolderThatCannotBeUsed_StopsTheStartNamingIt()
    {
        // A plain file stands where the data folder should be, so the folder can be created
        // neither at that path nor below it.
        string file = Path.Combine(Path.GetTempPath(), "shuguan-notafolder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            // Three refusals: the path is the file itself; the path lies below the file, where the
            // message must name the file in the way and not the folder asked for; and the path is
            // empty, which ends with 2 like a bad setting instead of 4. The cast gives the
            // collection expression the type that foreach needs.
            foreach (var (folder, code, says) in (ReadOnlySpan<(string, int, string)>)[
                (file, 4, $"数据目录 {file} 无法建立：那里已有一个同名的文件"),
                (Path.Combine(file, "below"), 4, $"无法建立：{file} 是文件，不是目录"),
                ("", 2, "The data folder is empty")])
            {
                var (exit, output) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", folder);

                // The cases share one test, so the message names the folder that failed.
                Assert.True(exit == code, $"{folder}: {output}");
                string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains(says, line);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    private const string ClickSound = "Resources/Music/Metallic/SFX_UI_Click_Organic_Metallic_Plastic_Select_1.wav";

    // A damaged copy of the build, played as a new player: accept the terms, log in, press a button.
    [Theory]
    [InlineData(ClickSound, "empty", 0, "SFX_UI_Click_Organic_Metallic_Plastic_Select_1.wav is not a readable sound: not a RIFF WAVE file")]
    [InlineData(ClickSound, "header", 0, "SFX_UI_Click_Organic_Metallic_Plastic_Select_1.wav is not a readable sound")]
    [InlineData("Resources/UI/Bg/main_bg.png", "empty", 0, "main_bg.png is not a readable PNG or JPEG image: unknown image type. It is drawn blank.")]
    [InlineData("Resources/UI/Bg/main_bg.png", "header", 0, "main_bg.png is not a readable PNG or JPEG image")]
    [InlineData("Resources/UIPanel/MainPanel.tpl", "empty", 6, "UIPanel/MainPanel.tpl: at \"\"")]
    [InlineData("Resources/UIPanel/MainPanel.tpl", "header", 6, "UIPanel/MainPanel.tpl: at \"MainPanel/Column\"")]
    public void ADamagedResource_IsToldInOneLine_AndLeavesNoDeadScreen(string resource, string damage, int exitCode, string message)
    {
        string program = GameProcess.CopyProgram();
        try
        {
            string file = Path.Combine(program, resource);
            // In the "header" case bytes 12 to 15 of a sound or image become '#'. In a WAVE file
            // they follow the 12 bytes of RIFF, size and WAVE, and hold the first chunk's name; in
            // a PNG they follow the 8-byte signature and a 4-byte length, and hold the first
            // chunk's type. The file is thus still recognised by its start and fails one step
            // later than an empty one.
            byte[] bytes = File.ReadAllBytes(file);
            // "header" keeps the file's start and spoils what follows it: a chunk name, a template's first child.
            if (damage == "empty")
                bytes = [];
            else if (resource.EndsWith(".tpl", StringComparison.Ordinal))
                bytes = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(bytes).Replace("\"Img_Bg\"", "7", StringComparison.Ordinal));
            else
                bytes.AsSpan(12, 4).Fill((byte)'#');
            File.WriteAllBytes(file, bytes);
            string script = Path.Combine(program, "play.txt");
            // Each click needs the panel that the one before it opens, so the order is fixed. With
            // a damaged sound or image the three clicks must all work for the run to end with 0; a
            // damaged MainPanel template ends it with 6 on the way.
            File.WriteAllText(script, "click UIPanel/PrivatePanel Btn_OK\nclick UIPanel/LoginPanel Btn_Login\nclick UIPanel/MainPanel Btn_PanBook\n");
            string data = Path.Combine(program, "data");

            var (code, output) = GameProcess.RunIn(program, null, "--headless", "--script", script, "--data-dir", data);

            Assert.True(code == exitCode, output);
            // Other lines may be printed, but exactly one may carry the message, so a report
            // repeated at each use of the resource would fail here.
            string line = Assert.Single(output.Split('\n'), l => l.Contains(message, StringComparison.Ordinal));
            // The line was split off at '\n' alone, so a carriage return, a tab or raw bytes of
            // the damaged file shown as control characters would be caught here.
            Assert.DoesNotContain(line, char.IsControl);
            // .NET begins a stack frame with three spaces and "at", so this finds a trace on the
            // console even without its heading.
            Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("[exception]", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
            // The game's log in the data folder has the line too.
            string log = Assert.Single(Directory.GetFiles(Path.Combine(data, GameProgram.LogFolder), "*.txt"));
            Assert.Contains(message, File.ReadAllText(log));
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    // A returning player's start that ends in the first scene or in the first screen's template:
    // the console has the one line, and the stack is in the log file only.
    [Theory]
    [InlineData("Resources/Scenes/Main.scene", "\"type\": \"Canvas\"", "\"type\": \"Nope\"", 6, "Scenes/Main.scene: at \"UIRoot\": unknown component type \"Nope\"")]
    [InlineData("Resources/Scenes/Main.scene", null, null, 1, "There is no scene \"Main\"")]
    [InlineData("Resources/UIPanel/LoginPanel.tpl", null, "", 6, "UIPanel/LoginPanel.tpl: at \"\": malformed template text")]
    public void AStartThatEnds_PrintsItsOneLine_AndKeepsTheStackForTheLogFile(string resource, string? part, string? replacement, int exitCode, string message)
    {
        string program = GameProcess.CopyProgram();
        try
        {
            string file = Path.Combine(program, resource);
            // The two nullable arguments pick the damage: no replacement deletes the file, a
            // replacement without a part becomes the whole file, and both together swap one piece
            // of text. The first case, for example, turns the Canvas component's type into "Nope"
            // and leaves the rest of the scene valid.
            if (replacement is null)
                File.Delete(file);
            else
                File.WriteAllText(file, part is null ? replacement : File.ReadAllText(file).Replace(part, replacement, StringComparison.Ordinal));
            string data = Path.Combine(program, "data");
            // Must come before the save is encrypted below: the program has to decrypt that save,
            // so this process needs the same settings.
            GameProcess.TakeItsSettings();
            Directory.CreateDirectory(data);
            // With isShowPrivate false the terms count as accepted and the first screen is
            // LoginPanel, whose template the last case empties. A new player would meet
            // PrivatePanel first and never reach the damage in this short run.
            File.WriteAllText(Path.Combine(data, DataMgr.SaveFileName), Tools.EncryptString(CommonExtend.ToJson(new PlayerData { isShowPrivate = false })));

            var (code, output) = GameProcess.RunIn(program, null, "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(code == exitCode, output);
            string[] lines = output.Split('\n');
            Assert.Single(lines, l => l.Contains(message, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.StartsWith("[exception]", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
            // Assert.Single also checks that the run left exactly one file in the log folder.
            string log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, GameProgram.LogFolder))));
            Assert.Contains(message, log);
            // The reverse of the console check above: the log must contain at least one line that
            // is a stack frame.
            Assert.Contains("\n   at ", log);
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    [Fact]
    public void AnEmptyScriptFromTheEnvironment_MeansNoScript()
    {
        string data = Path.Combine(Path.GetTempPath(), "shuguan-noscript-" + Guid.NewGuid().ToString("N"));
        try
        {
            // RunIn is used in place of Run because it takes environment variables;
            // AppContext.BaseDirectory points it at the build itself, as nothing there is changed.
            var (code, output) = GameProcess.RunIn(AppContext.BaseDirectory,
                new Dictionary<string, string> { ["SHUGUAN_Script"] = "" }, "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(code == 0, output);
            // The game ran: it took the data folder.
            Assert.True(File.Exists(Path.Combine(data, "PlayerData.lock")), output);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    // A script is read from a regular file of bounded size only: a device never ends, a pipe
    // waits for a writer, a directory cannot be read.
    [Theory]
    [InlineData("directory", "is not a regular file")]
    [InlineData("device", "is not a regular file")]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("oversized", "is larger than 16 MiB")]
    [InlineData("missing", "does not exist")]
    public void AScriptThatIsNoRegularFileOfBoundedSize_StopsTheStartWithOneLine_AndCodeTwo(string kind, string problem)
    {
        // The script and the data folder share one temporary folder, which also serves as the
        // script in the "directory" case.
        string folder = Path.Combine(Path.GetTempPath(), "shuguan-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The last three kinds share one path: "pipe" and "oversized" create something there
            // below, while "missing" leaves it empty.
            string script = kind switch
            {
                "directory" => folder,
                "device" => "/dev/zero",
                _ => Path.Combine(folder, "script.txt"),
            };
            if (kind == "pipe")
                MakePipe(script);
            if (kind == "oversized")
            {
                // SetLength gives the file its size without writing the content: 16 * 1024 * 1024
                // + 1 = 16,777,217 bytes, one more than the limit. The using declaration closes
                // the file at the end of this block, before the program starts.
                using var file = File.Create(script);
                file.SetLength(16 * 1024 * 1024 + 1);
            }

            var (code, output) = GameProcess.Run("--headless", "--script", script, "--data-dir", Path.Combine(folder, "data"));

            Assert.Equal(2, code);
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The whole line is compared, so the message must repeat the path as it was given and
            // add nothing after the problem.
            Assert.Equal($"The script {script} {problem}.", line);
            // The script has to be refused before the data folder is made, so a mistyped command
            // leaves nothing behind.
            Assert.False(Directory.Exists(Path.Combine(folder, "data")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// .NET has no call that makes a named pipe at a chosen path, so the mkfifo tool does it.
    /// Waiting for its exit ensures that the pipe exists before the game looks for it, and a
    /// failure shows here instead of as a missing script later.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void AFailingScriptLine_IsPrintedOnce()
    {
        string script = Path.Combine(Path.GetTempPath(), "shuguan-fail-" + Guid.NewGuid().ToString("N") + ".txt");
        // The first line is valid and the second names an object that does not exist, so the ":2:"
        // expected below proves that the failing line is reported, counted from 1.
        File.WriteAllText(script, "frames 2\nclick Nowhere\n");
        string data = Path.Combine(Path.GetTempPath(), "shuguan-fail-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run("--headless", "--script", script, "--data-dir", data);

            Assert.Equal(2, code);
            // The game runs before the script fails and may print other lines, so just the lines
            // with this message are counted.
            string line = Assert.Single(output.Split('\n'), l => l.Contains("click: no active object", StringComparison.Ordinal));
            Assert.Contains(Path.GetFileName(script) + ":2:", line);
        }
        finally
        {
            File.Delete(script);
            // Unlike a script refused at the start, this one fails after the game has begun, so
            // there may be a data folder to remove.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
