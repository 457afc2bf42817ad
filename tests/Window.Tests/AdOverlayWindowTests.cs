/*
 * These tests play the real game from outside. Each writes a click script into a new temp folder,
 * has the game run it in a process of its own with its data folder there too, and then judges what
 * is left behind: the exit code, the screenshots' pixels and the encrypted save. Decrypting that
 * save and typing the gift code both rely on the appsettings.json beside the test assembly, so its
 * key, IV and code must match those the game runs with.
 */
namespace Window.Tests;

/// <summary>Plays the bank in a window through a script and looks at the network's banner and video overlay.</summary>
public class AdOverlayWindowTests
{
    [DisplayFact]
    public void ABankVisit_ShowsTheBannerAtTheBottom_AndTheVideoOverTheScreen_AndAWatchedVideoGrantsTheBonus()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shuguan-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string bank = Path.Combine(folder, "bank.png");
            string video = Path.Combine(folder, "video.png");
            string script = Path.Combine(folder, "play.txt");
            // The waits are set against the one-second video asked for below. The second
            // screenshot falls about 0.5 s in, while it still plays, and the close click comes
            // after 0.5 + 0.8 = 1.3 s, once it has been watched to the end.
            File.WriteAllText(script, $"""
                click UIPanel/PrivatePanel Btn_OK
                click UIPanel/LoginPanel Btn_Login
                click UIPanel/MainPanel Btn_Shop
                wait 1.5
                screenshot "{bank}"
                click UIPanel/QianZhuangPanel Btn_PlayAd
                wait 0.5
                screenshot "{video}"
                wait 0.8
                click AdNetwork/RewardVideo Btn_Close
                click UIPanel/QianZhuangPanel Btn_Close
                """);

            var (code, output) = Run("--script", script, "--data-dir", Path.Combine(folder, "data"), "--AdNetwork:VideoSeconds=1");

            // The game's output serves as the failure message, since a failed script step can only
            // be seen there.
            Assert.True(code == 0, output);
            var b = Screenshot.Load(bank);
            // The banner: 1/8 of the width tall along the bottom edge; its first creative is lacquer red.
            Assert.True(Count(b, 0, 900, 540, 56, p => p.R > p.G + 60 && p.R > p.B + 60) > 540 * 56 / 2, "the red banner is at the bottom");
            // Fewer than 7200 of these 21600 pixels, in rows 840 to 879, may be red, so a banner
            // that reaches too far up fails.
            Assert.True(Count(b, 0, 840, 540, 40, p => p.R > p.G + 60 && p.R > p.B + 60) < 540 * 40 / 3, "the banner is only as tall as a banner");
            var v = Screenshot.Load(video);
            // The horizontal picture's sky across the middle, the dimmed rest above it, and the countdown's pale text.
            Assert.True(Count(v, 0, 260, 540, 60, p => p.B > p.R + 40) > 540 * 60 * 2 / 3, "the video's sky is drawn");
            Assert.True(Count(v, 0, 120, 540, 100, p => p.R + p.G + p.B < 250) > 540 * 100 * 9 / 10, "the overlay dims what lies above the picture");
            // Text strokes cover little of their area, so a little over 40 pale pixels out of 8360
            // are enough.
            Assert.True(Count(v, 20, 30, 190, 44, p => p.R + p.G + p.B > 600) > 40, "the countdown is drawn");
            // The same strip that had to be over half red before must now be less than a quarter
            // red.
            Assert.True(Count(v, 0, 900, 540, 56, p => p.R > p.G + 60 && p.R > p.B + 60) < 540 * 56 / 4, "the video covers the banner");
            // A new player's 1000 books, a few seconds at 15 a second, and the bonus once.
            Assert.InRange(ReadSave(Path.Combine(folder, "data", DataMgr.SaveFileName)).bookData.count, 101000UL, 101300UL);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void TheGiftCode_TypedInTheWindow_GrantsTheBonus()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shuguan-gift-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "play.txt");
            // The input field is clicked before the typing so that it receives the text. The code
            // comes from the settings, so changing it there needs no change here.
            File.WriteAllText(script, $"""
                click UIPanel/PrivatePanel Btn_OK
                click UIPanel/LoginPanel Btn_Login
                click UIPanel/MainPanel Btn_NewPlayerGift
                click UIPanel/NewPlayerGiftPanel InputField_GiftCode
                type {Settings().GetProperty("GiftCode").GetString()}
                click UIPanel/NewPlayerGiftPanel Button_Sure
                """);

            var (code, output) = Run("--script", script, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 0, output);
            var player = ReadSave(Path.Combine(folder, "data", DataMgr.SaveFileName));
            Assert.True(player.isGetNewPlayerGift);
            // 1000 starting books and a bonus of 100000 give the lower bound. The other 300 leave
            // room for 20 seconds of earnings at 15 a second, so a missing or doubled bonus falls
            // outside.
            Assert.InRange(player.bookData.count, 101000UL, 101300UL);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Parses the file anew on each call. The returned element reads from its document, so that
    /// must not be disposed here.
    /// </summary>
    private static System.Text.Json.JsonElement Settings() =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "appsettings.json"))).RootElement;

    /// <summary>
    /// The key and IV are static on Tools and have to be set before DecryptString uses them. They
    /// stay set after the call.
    /// </summary>
    private static PlayerData ReadSave(string path)
    {
        var save = Settings().GetProperty("Save");
        Tools.Key = save.GetProperty("Key").GetString()!;
        Tools.IV = save.GetProperty("IV").GetString()!;
        return CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(path)))!;
    }

    /// <summary>
    /// The right and bottom edges are exclusive: y 900 with height 56 tests rows 900 to 955. The
    /// callers compare the result with a share of width * height.
    /// </summary>
    private static int Count(Screenshot s, int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                if (test(s.At(i, j)))
                    n++;
            }
        }
        return n;
    }

    private static (int Code, string Output) Run(params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?>(), args);
}
