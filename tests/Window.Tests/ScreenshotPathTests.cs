/*
 * Runs the game as a separate process with screenshot targets it cannot write, then judges it by
 * its exit code and its output. One test passes the target with --screenshot and expects exit code
 * 1; the other takes the screenshot from a script and expects 2. Both get their obstacles from
 * Folder, keep the game's data in that same folder and delete it whether or not the checks pass.
 */
namespace Window.Tests;

/// <summary>A screenshot that cannot be written is reported in one line with its reason; the game ends with its failure code.</summary>
public class ScreenshotPathTests
{
    private static readonly Dictionary<string, string?> Unchanged = [];

    [DisplayTheory]
    [InlineData("under-a-file", "{0}/file/shots/shot.png", "{0}/file is a file, not a folder")]
    [InlineData("a-folder", "{0}/folder", "Access to the path '{0}/folder' is denied")]
    [InlineData("read-only-place", "/proc/kiln-shot-{1}.png", "/proc/kiln-shot-{1}.png")]
    public void AScreenshotThatCannotBeWritten_IsReportedOnce_AndTheGameExitsWithOne(string what, string target, string reason)
    {
        string folder = Folder();
        try
        {
            // The folder's own name serves as an id, so the /proc target differs from run to run:
            // with folder name shuguan-shot-x it becomes /proc/kiln-shot-shuguan-shot-x.png.
            // Formatting ignores whichever of {0} and {1} a row leaves out.
            string id = Path.GetFileName(folder);
            string shot = string.Format(target, folder, id);
            var (code, output) = GameProcess.Run(Unchanged, "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 1, $"{what}: exit code {code}\n{output}");
            // Fails on no matching line as well as on two, which is what holds the report to a
            // single line.
            Assert.Single(Lines(output), line => line.Contains($"Could not save the screenshot {shot}: ") && line.Contains(string.Format(reason, folder, id)));
            Assert.DoesNotContain("Unhandled exception", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void AScriptsScreenshotThatCannotBeWritten_FailsTheScriptWithTwo()
    {
        string folder = Folder();
        try
        {
            string shot = Path.Combine(folder, "file", "shot.png");
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, $"wait 0.1\nscreenshot \"{shot}\"\n");

            var (code, output) = GameProcess.Run(Unchanged, "--script", script, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 2, $"exit code {code}\n{output}");
            Assert.Single(Lines(output), line => line.Contains($"Could not save the screenshot {shot}: {folder}/file is a file, not a folder."));
            Assert.DoesNotContain("Unhandled exception", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A new folder holding a regular file named "file" and a folder named "folder".</summary>
    private static string Folder()
    {
        string folder = GameProcess.NewFolder("shuguan-shot-");
        // A path that continues below a regular file cannot be created, so those cases do not
        // depend on the permissions of the user running the tests.
        File.WriteAllText(Path.Combine(folder, "file"), "in the way");
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        return folder;
    }

    private static string[] Lines(string output) => output.Split('\n');
}
