/*
 * Follows a backup from a file on disk to the restored player, through the backup screen and
 * through the offer made at launch. Two tests run the game in this process with PlayedGame, whose
 * prepare callback fills the data folder before the game reads it; the third plays the built
 * program by script and reads its files afterwards. The backup to be restored is at level 7 and
 * the progress it replaces at level 1, so the level tells which of the two a player, a save or a
 * backup holds. The helpers that write and list backups come from SaveBackupsTests.
 */
using System.Globalization;
using Game.Tests.Support;
using static Game.Tests.Core.SaveBackupsTests;

namespace Game.Tests.Screens;

public sealed class BackupScreenTests
{
    // The host's clock starts at 2027-01-15 08:00:00 UTC; this backup is an hour older.
    private const string HourOld = "PlayerData-20270115-070000-hourly.json";

    [Fact]
    public void RestoringABackup_AsksFirst_BacksUpTheProgress_AndTheMainScreenShowsTheRestoredOne()
    {
        using var game = new PlayedGame(PlayedGame.Returning(books: 1000), prepare: dir => WriteBackup(dir, HourOld, PlayedGame.Returning(books: 4242, level: 7)));
        game.LogIn();
        game.Click(UIPanel.MainPanel, "Btn_Sound");
        game.Click(UIPanel.SoundPanel, "Btn_Save");
        game.Click(UIPanel.SavePanel, "Btn_Backups");
        // 08:00 on the host's clock less the 07:00 in the backup's name gives the one hour shown.
        Assert.Contains("最新的在 1 小时前", game.TextOf(UIPanel.BackupPanel, "Text_Newest"), StringComparison.Ordinal);
        // The preview is read off the main thread and fills its row a frame or more later.
        for (int frames = 0; frames < 1000 && game.TextOf(UIPanel.BackupPanel, "Text_Preview") == "读取中…"; frames++)
        {
            // The sleep gives the reading thread real time, and the frame lets the main thread
            // show the result. The limit of 1000 rounds turns a read that never ends into a failed
            // assertion below instead of a hang.
            Thread.Sleep(1);
            game.Host.Driver.Frame();
        }
        Assert.Contains("书籍 4242", game.TextOf(UIPanel.BackupPanel, "Text_Preview"), StringComparison.Ordinal);

        game.Click(UIPanel.BackupPanel, "Btn_Restore");
        game.Click(UIPanel.CommonTipPanel, "Btn_Cancel");
        // Cancelling must leave the running progress at level 1; the same question is then asked
        // again and accepted.
        Assert.Equal(1, game.Player.bookData.curLv);

        game.Click(UIPanel.BackupPanel, "Btn_Restore");
        game.Click(UIPanel.CommonTipPanel, "Btn_Sure");
        game.Host.Driver.Frame();

        Assert.False(game.IsOpen(UIPanel.BackupPanel) || game.IsOpen(UIPanel.CommonTipPanel));
        var book = game.Player.bookData;
        Assert.Equal(7, book.curLv);
        // Books go on being made while frames run, so the count may have grown past the restored
        // 4242; the upper bound leaves room for 757 more.
        Assert.InRange(book.count, 4242UL, 4999UL);
        // Compared with the player's present count and not with 4242, for the same reason.
        Assert.Equal(book.count.ToString(CultureInfo.InvariantCulture), game.TextOf(UIPanel.MainPanel, "Text_BookCount"));
        Assert.StartsWith(book.curSpeed.ToString(CultureInfo.InvariantCulture), game.TextOf(UIPanel.MainPanel, "Text_Speed"), StringComparison.Ordinal);
        // The restored progress must also be in the save file by now, not just in memory.
        Assert.Equal(7, CommonExtend.ToObj<PlayerData>(game.Host.ReadSave())!.bookData.curLv);
        // The list begins with the newest backup. That must be the one made by the restore itself,
        // holding the level 1 progress that was replaced, so the player can go back.
        var kept = game.Host.Files.Backups.List()[0];
        Assert.Equal(SaveBackups.Restore, kept.Kind);
        Assert.Equal(1, SaveBackups.Read(kept.Path)!.bookData.curLv);
    }

    /// <summary>
    /// The cases are a missing save restored, an unreadable save restored, and a missing save with
    /// the offer declined.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALaunchThatHadToMakeANewPlayer_OffersTheNewestReadableBackup_BeforePlayStarts(bool unreadableSave, bool restore)
    {
        using var game = new PlayedGame(prepare: dir =>
        {
            if (unreadableSave)
                File.WriteAllText(Path.Combine(dir, DataMgr.SaveFileName), "damaged");
            // Three backups, of which the newest by name, 07:50, cannot be read. The offer has to
            // pass over it and choose 07:00 at level 7, not the older 06:00 with 3000 books.
            WriteBackup(dir, "PlayerData-20270115-060000-hourly.json", PlayedGame.Returning(books: 3000));
            WriteBackup(dir, HourOld, PlayedGame.Returning(books: 4242, level: 7));
            WriteBackupText(dir, "PlayerData-20270115-075000-minutes.json", "damaged too");
        });

        Assert.True(game.IsOpen(UIPanel.BackupOfferPanel));
        // The offer comes before both the privacy terms and the login, since the answer decides
        // which of them follows.
        Assert.False(game.IsOpen(UIPanel.PrivatePanel) || game.IsOpen(UIPanel.LoginPanel));
        Assert.Contains("第 7 级，书籍 4242", game.TextOf(UIPanel.BackupOfferPanel, "Text_Tip"), StringComparison.Ordinal);

        game.Click(UIPanel.BackupOfferPanel, restore ? "Btn_Restore" : "Btn_Fresh");

        Assert.False(game.IsOpen(UIPanel.BackupOfferPanel));
        if (restore)
        {
            // The restored progress had accepted the privacy terms: it is saved at once and goes to the login screen.
            Assert.True(game.IsOpen(UIPanel.LoginPanel));
            Assert.Equal(7, CommonExtend.ToObj<PlayerData>(game.Host.ReadSave())!.bookData.curLv);
            game.LogIn();
            Assert.Equal(7, game.Player.bookData.curLv);
        }
        else
        {
            // A new player: nothing is stored before the privacy terms are accepted.
            Assert.True(game.IsOpen(UIPanel.PrivatePanel));
            Assert.Equal(1, game.Player.bookData.curLv);
            Assert.False(File.Exists(game.Host.SavePath));
        }
        // Just the three files written above: neither answer adds a backup or removes one, not
        // even the damaged one. Here a restore replaces a player without progress, so it keeps no
        // copy as the backup screen does.
        Assert.Equal(3, game.Host.Files.Backups.List().Count);
    }

    [Fact]
    public void AScript_StartsAfreshFromTheOffer_ThenRestoresTheBackupFromItsScreen_InTheBuiltGame()
    {
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-backups-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        try
        {
            // Must come before the script is written: nothing else here creates the data folder
            // and, with it, the parent folder that the script goes into.
            WriteBackup(data, "PlayerData-20260101-100000-daily.json", PlayedGame.Returning(books: 4242, level: 7));
            string script = Path.Combine(dir, "play.txt");
            // Declining the offer first gives the restore a new player at level 1 to replace. The
            // waits let the game run on after the login and after the restore is confirmed.
            File.WriteAllText(script, """
                click UIPanel/BackupOfferPanel Btn_Fresh
                click UIPanel/PrivatePanel Btn_OK
                click UIPanel/LoginPanel Btn_Login
                wait 0.3
                click UIPanel/MainPanel Btn_Sound
                click UIPanel/SoundPanel Btn_Save
                click UIPanel/SavePanel Btn_Backups
                click UIPanel/BackupPanel Btn_Restore
                click UIPanel/CommonTipPanel Btn_Sure
                wait 0.3
                """);

            var (code, output) = GameProcess.Run("--headless", "--data-dir", data, "--script", script);

            Assert.True(code == 0, output);
            Assert.Equal(7, CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName))))!.bookData.curLv);
            var kept = Core.SaveBackupsTests.Listed(data)[0];
            // The copy kept by the restore holds the fresh player's level 1, while the save
            // checked above holds level 7.
            Assert.Equal((SaveBackups.Restore, 1), (kept.Kind, SaveBackups.Read(kept.Path)!.bookData.curLv));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
