/*
 * Plays the same keys-only script in two ways that complement each other. The first runs the built
 * program and judges the session by its exit code and the save it leaves; the second plays in
 * process, where the panels opened on the way can be watched. Both set the video length to one
 * second.
 */
using Game.Tests.Support;

namespace Game.Tests.Keyboard;

public class KeySessionTests
{
    [Fact]
    public void AFirstLaunch_PlayedWithKeysAlone_ReachesEveryScreen_AndQuitsThroughTheQuestion()
    {
        GameProcess.TakeItsSettings();
        // The script lies in this folder and the game gets the "data" subfolder, which does not
        // exist yet, so the program starts as on a first launch.
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "keys.txt");
            File.WriteAllText(script, SessionScripts.KeysOnly);

            var (code, output) = GameProcess.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script,
                "--AdNetwork:VideoSeconds=1");

            Assert.True(code == 0, output);
            // Reading the save here works because the settings, and the key with them, were taken
            // from the program at the start.
            var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(dir, "data", DataMgr.SaveFileName))))!;
            Assert.False(player.isShowPrivate);
            Assert.True(player.isGetNewPlayerGift);
            Assert.Equal(2, player.bookData.curLv);
            Assert.Equal(1UL, player.bagItems[0].Count);
            Assert.False(player.isOpenEffectMusic);
            // 1000 to start, a video and the gift (100000 each), less a rank (100) and a level (1500).
            Assert.InRange(player.bookData.count, 199400UL, 199400UL + 2000);
            Assert.Single(SaveExportFiles.List(Path.Combine(dir, "data")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheKeysOnlySession_OpensEveryScreen()
    {
        using var game = new PlayedGame(change: s => s with { Network = s.Network with { VideoSeconds = 1 } });
        string[] screens =
        [
            UIPanel.PrivatePanel, UIPanel.LoginPanel, UIPanel.MainPanel, UIPanel.QianZhuangPanel, "AdNetwork/RewardVideo",
            UIPanel.NewPlayerGiftPanel, UIPanel.UpLvPanel, UIPanel.SoundPanel, UIPanel.StatisticsPanel, UIPanel.SavePanel,
            UIPanel.CommonTipPanel,
        ];
        var seen = new HashSet<string>();

        // The callback looks at the screens while the script plays. The set only grows, so a panel
        // that has closed again still counts.
        string? error = game.Play(SessionScripts.KeysOnly, () =>
        {
            foreach (string screen in screens)
            {
                if (game.IsOpen(screen))
                    seen.Add(screen);
            }
        });

        Assert.Null(error);
        // Both sides are sorted because the set keeps no order of opening; a screen never seen
        // makes them differ.
        Assert.Equal(screens.Order(), seen.Order());
    }
}
