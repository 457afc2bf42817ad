/*
 * Starts the built game as a process of its own and checks where its save and log end up. A test
 * makes a temporary working folder, puts a play script in it, runs the game through RunIn and then
 * looks for files by path. A real process is needed because the working folder and the environment
 * variables belong to the whole process.
 */
using System.Diagnostics;
using Game.Tests.Support;

namespace Game.Tests.Core;

/// <summary>The data folder as the built game finds it from the command line and the environment.</summary>
public class DataFolderProcessTests
{
    private const string Consent = "click UIPanel/PrivatePanel Btn_OK\nwait 0.2\n";

    [Fact]
    public void ARelativeDataFolder_HoldsTheSaveAndTheLog_UnderTheWorkingFolder()
    {
        string work = NewFolder();
        try
        {
            File.WriteAllText(Path.Combine(work, "play.txt"), Consent);

            var (code, output) = RunIn(work, null, "--headless", "--data-dir", "mysave", "--script", "play.txt");

            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(work, "mysave", DataMgr.SaveFileName)), output);
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(work, "mysave", GameProgram.LogFolder), "*.txt"));
            // A nested folder would mean that the relative path was resolved twice, the second
            // time from inside the data folder.
            Assert.False(Directory.Exists(Path.Combine(work, "mysave", "mysave")));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [LinuxFact]
    public void ARelativeXdgDataHome_IsIgnored_ForTheHomeFoldersOwn()
    {
        string work = NewFolder();
        try
        {
            File.WriteAllText(Path.Combine(work, "play.txt"), Consent);
            string home = Directory.CreateDirectory(Path.Combine(work, "home")).FullName;
            // HOME points into the test's folder, so the fallback location can be checked without
            // touching the user's own home.
            var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative" };

            // No --data-dir here, so the folder has to come from the environment.
            var (code, output) = RunIn(work, environment, "--headless", "--script", "play.txt");

            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", GameProgram.AppName, DataMgr.SaveFileName)), output);
            Assert.False(Directory.Exists(Path.Combine(work, "relative")));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shuguan-datafolder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static (int Code, string Output) RunIn(string workingFolder, Dictionary<string, string>? environment, params string[] args)
    {
        // DOTNET_HOST_PATH names the dotnet that is running the tests where it is set; otherwise
        // the one on the search path is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { WorkingDirectory = workingFolder };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shuguan.dll"));
        foreach (string a in args)
            start.ArgumentList.Add(a);
        // These are laid over the inherited environment, so variables not named keep their values.
        // A null dictionary adds nothing.
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;
        return GameProcess.RunToEnd(start);
    }
}
