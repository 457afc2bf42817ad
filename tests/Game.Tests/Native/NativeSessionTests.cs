/*
 * Runs a published native executable as a separate process, headless and in a temporary data
 * folder, and checks the saves it leaves. A session's script is written to a file, played to its
 * end, and the resulting save deciphered in the test process. The program is then started again on
 * the same folder for a few frames, and the two saves are compared to show that the second start
 * took up the first one's progress.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.Native;

/// <summary>
/// The native build plays the scripted sessions the JIT build plays: a first launch through the
/// level-up screen, a compose, the bank's video and the gift code, each save read back at the next start.
/// </summary>
public class NativeSessionTests
{
    /// <summary>
    /// Each row holds a name for failure messages, the script, and extra command-line settings. In
    /// the bank session the video is cut to 1 second, so the wait of 2.4 outlasts it and the close
    /// click comes after its end.
    /// </summary>
    public static TheoryData<string, string, string[]> Sessions => new()
    {
        { "level-up", """
            click UIPanel/PrivatePanel Btn_OK
            click UIPanel/LoginPanel Btn_Login
            click UIPanel/MainPanel Btn_upLv
            click UIPanel/UpLvPanel Btn_Exit
            wait 1.2
            """, [] },
        { "compose", SessionScripts.FirstCompose, [] },
        { "bank video", """
            click UIPanel/PrivatePanel Btn_OK
            click UIPanel/LoginPanel Btn_Login
            click UIPanel/MainPanel Btn_Shop
            wait 1.2
            click UIPanel/QianZhuangPanel Btn_PlayAd
            wait 2.4
            click AdNetwork/RewardVideo Btn_Close
            click UIPanel/QianZhuangPanel Btn_Close
            """, ["--AdNetwork:VideoSeconds=1"] },
        { "gift code", """
            click UIPanel/PrivatePanel Btn_OK
            click UIPanel/LoginPanel Btn_Login
            click UIPanel/MainPanel Btn_NewPlayerGift
            click UIPanel/NewPlayerGiftPanel InputField_GiftCode
            type {code}
            click UIPanel/NewPlayerGiftPanel Button_Sure
            click UIPanel/NewPlayerGiftPanel Button_Exit
            """, [] },
        { "keys only", SessionScripts.KeysOnly, ["--AdNetwork:VideoSeconds=1"] },
    };

    [NativeTheory]
    [MemberData(nameof(Sessions))]
    public void ASession_PlaysToItsEnd_AndTheNextStartReadsItsSave(string name, string script, string[] settings)
    {
        // NativeTheory skips the test when the variable is unset or empty, so it has a value here.
        string program = Environment.GetEnvironmentVariable(NativeTheoryAttribute.Variable)!;
        GameProcess.TakeItsSettings();
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-native-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string data = Path.Combine(dir, "data");
            var args = new List<string> { "--headless", "--data-dir", data };
            if (script.Length > 0)
            {
                string file = Path.Combine(dir, "play.txt");
                // Replace leaves a script without {code} as it is, but the code is read from the
                // settings for every script.
                File.WriteAllText(file, script.Replace("{code}", GiftCode(program), StringComparison.Ordinal));
                args.AddRange(["--script", file]);
            }
            args.AddRange(settings);

            // No frame count is passed, so it is the script that has to bring this run to an end.
            var (code, output) = Run(program, args);
            Assert.True(code == 0, $"{name}: {output}");
            string save = File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName));
            var player = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(save));
            Assert.NotNull(player);

            // The same data folder without a script: 10 frames are enough to load the save and
            // leave again.
            var (again, againOutput) = Run(program, ["--headless", "--data-dir", data, "--frames", "10"]);
            Assert.True(again == 0, $"{name}, the start after it: {againOutput}");
            var reread = CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName))))!;
            // The count may have grown by the second save, so more books pass and fewer fail. The
            // gift flag has no such leeway and must be equal.
            Assert.True(reread.bookData.count >= player.bookData.count, $"{name}: the next start lost books");
            Assert.Equal(player.isGetNewPlayerGift, reread.isGetNewPlayerGift);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The code the published settings hand out, as a player would be given it.
    private static string GiftCode(string program)
    {
        // Reads the settings beside the executable, so the script types the code this build was
        // published with. A missing file or property throws and fails the session.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(program)!, "appsettings.json")));
        return settings.RootElement.GetProperty("GiftCode").GetString()!;
    }

    private static (int Code, string Output) Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program);
        // ArgumentList hands over each argument whole, so a data path with spaces needs no
        // quoting.
        foreach (string a in args)
            start.ArgumentList.Add(a);
        return GameProcess.RunToEnd(start);
    }
}
