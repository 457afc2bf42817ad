using System.Diagnostics;
using TestSupport;

namespace Window.Tests.Identity;

/// <summary>
/// The game's window as a desktop sees it: its class is the application id that names the desktop
/// file (its StartupWMClass) and the icon, in both parts of WM_CLASS, while its title stays 书官; and
/// it draws with the game's own font where the build made one.
/// </summary>
public class WindowIdentityTests
{
    private const string AppId = "io.github.tindrel.Shuguan";

    [XdotoolFact]
    public void TheWindowsClass_IsTheApplicationId_AndItsTitleTheGamesName()
    {
        string folder = GameProcess.NewFolder("shuguan-identity-");
        string script = Path.Combine(folder, "wait.txt");
        File.WriteAllText(script, "wait 120\n");
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in (string[])[Path.Combine(AppContext.BaseDirectory, "Shuguan.dll"), "--data-dir", Path.Combine(folder, "data"), "--script", script])
            info.ArgumentList.Add(a);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        game.ErrorDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string byClass = "";
            var deadline = DateTime.UtcNow + Poll.HangLimit;
            while (byClass.Length == 0 && !game.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
                byClass = Xdotool("search", "--class", $"^{AppId.Replace(".", "\\.", StringComparison.Ordinal)}$");
            }
            string printed = string.Join('\n', output);
            Assert.True(byClass.Length > 0, $"no window has the class {AppId}\n{printed}");
            Assert.Equal(byClass, Xdotool("search", "--classname", $"^{AppId.Replace(".", "\\.", StringComparison.Ordinal)}$"));
            // The window opens under the id and takes its title a moment later.
            Poll.Until(() => Xdotool("getwindowname", byClass) == "书官");
            Assert.Equal("书官", Xdotool("getwindowname", byClass));

            // The font's line may reach this process after the window shows.
            string font = Path.Combine("Resources", "Fonts", "NotoSansCJKsc-Shuguan.otf");
            if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "OFL.txt")))
            {
                Poll.Until(() => string.Join('\n', output).Contains(font, StringComparison.Ordinal));
                printed = string.Join('\n', output);
                Assert.Contains(font, printed);
            }
            Assert.DoesNotContain("No font with Chinese glyphs", printed);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    // What xdotool printed, trimmed; nothing when it found nothing.
    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "xdotool did not end");
        return stdout.Result.Trim();
    }
}
