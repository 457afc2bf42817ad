using Game.Tests.Support;

namespace Game.Tests.Screens;

public class ScriptedSessionTests
{
    [Fact]
    public void AScript_PlaysTheGameFromLaunchToAComposedRank_Headless()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "play.txt");
            File.WriteAllText(script, SessionScripts.FirstCompose);

            var (code, output) = GameProcess.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script);

            Assert.True(code == 0, output);
            var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(dir, "data", DataMgr.SaveFileName))))!;
            Assert.False(player.isShowPrivate);
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
