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
        // A returning player: a first launch writes nothing until the privacy terms are accepted.
        Directory.CreateDirectory(dir);
        string previous = Tools.EncryptString(CommonExtend.ToJson(new PlayerData { isShowPrivate = false, lastLogin = Tools.GetTimeStampMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        File.WriteAllText(save, previous);
        try
        {
            for (int round = 0; round < 100; round++)
            {
                using (var game = StartGame(dir))
                {
                    // Kill only once this run has rewritten the save, so every kill lands among writes.
                    Assert.True(WaitForChange(save, previous), $"round {round}: the game wrote no save");
                    Thread.Sleep(random.Next(0, 150));
                    game.Kill();
                    game.WaitForExit();
                }
                previous = File.ReadAllText(save);
                var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(previous));
                Assert.True(player is not null && player.IsWhole(), $"round {round}: the save does not load");
                Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static bool WaitForChange(string save, string previous)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if (File.Exists(save) && File.ReadAllText(save) != previous)
                    return true;
            }
            catch (IOException)
            {
                // Replaced while being read; look again.
            }
            Thread.Sleep(5);
        }
        return false;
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
