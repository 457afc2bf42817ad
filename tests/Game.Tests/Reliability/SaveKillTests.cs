using System.Diagnostics;

namespace Game.Tests.Reliability;

public class SaveKillTests
{
    [Fact]
    public void SaveSurvivesTheGameBeingKilledAtRandomMoments()
    {
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-kill-" + Guid.NewGuid().ToString("N"));
        string save = Path.Combine(dir, DataMgr.SaveFileName);
        var random = new Random(20261223);
        int rewritten = 0;
        string previous = "";
        try
        {
            for (int round = 0; round < 100; round++)
            {
                using (var game = StartGame(dir))
                {
                    // Start-up takes about half a second; after it the game rewrites the save continuously.
                    Thread.Sleep(round == 0 ? 2000 : random.Next(300, 1000));
                    game.Kill();
                    game.WaitForExit();
                }
                string text = File.ReadAllText(save);
                if (text != previous)
                    rewritten++;
                previous = text;
                var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(text));
                Assert.True(player is not null && player.IsWhole(), $"round {round}: the save does not load");
                Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
            }
            Assert.True(rewritten >= 50, $"the game rewrote the save in only {rewritten} rounds");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    // The game itself, headless, running frames as fast as it can, so it saves many times a second.
    private static Process StartGame(string dataDir)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Shuguan.dll"), "--headless", "--data-dir", dataDir })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
