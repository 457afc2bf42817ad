/*
 * Runs the built game as a separate headless process that plays a script, then judges it by its
 * exit code and the files it left. Each test makes its own temporary folder with the script and an
 * empty data folder, so the game starts as for a new player. The saves are decrypted and parsed in
 * the test's own process, and the folder is removed in the finally block.
 */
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

            // The game's output is the failure message; without it only the exit code would be
            // known.
            Assert.True(code == 0, output);
            var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(dir, "data", DataMgr.SaveFileName))))!;
            Assert.False(player.isShowPrivate);
            // A rank above zero in the file shows that the compose took place and also reached the
            // save.
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AScript_ExportsFromTheSaveScreen_ThenImportsTheFileBack_AfterConfirmingThePreview()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-script-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "play.txt");
            File.WriteAllText(script, SessionScripts.ExportComposeImport);

            var (code, output) = GameProcess.Run("--headless", "--data-dir", data, "--script", script);

            Assert.True(code == 0, output);
            // Single also checks that the script exported just once. The file is read back with
            // its closing line end, which Read accepts.
            string export = Assert.Single(Directory.GetFiles(data, "shuguan-save-*.txt"));
            var exported = SaveExport.Read(File.ReadAllText(export));
            var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName))))!;
            // The export was made before the compose, so once it is imported the ranks are empty
            // again.
            Assert.All(player.bagItems, slot => Assert.Equal(0UL, slot.Count));
            Assert.Equal(exported.bagItems.Count, player.bagItems.Count);
            // Production goes on after the import, so the count may be higher than the exported
            // one but never lower.
            Assert.True(player.bookData.count >= exported.bookData.count, "the books made since the import are kept");
            // The composed progress it replaced is the backup taken before the import.
            string backup = Assert.Single(Directory.GetFiles(Path.Combine(data, SaveBackups.FolderName), "*-import.json"));
            var before = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(backup)))!;
            // The backup is encrypted like the save, and its composed rank shows that it was taken
            // before the replacement.
            Assert.Contains(before.bagItems, slot => slot.Count > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
