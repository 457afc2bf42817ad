using System.Text;

namespace Window.Tests;

/// <summary>A window wider than the portrait layout: the sides show the scene's own art, not flat bars.</summary>
[Collection(OwnServers.WideWindow)]
public class WideWindowTests
{
    [XvfbFact]
    public void AtNineteenTwentyByTenEighty_TheSidesOfTheLoginAndMainScreens_CarryTheirArt()
    {
        string folder = GameProcess.NewFolder("shuguan-wide-");
        (System.Diagnostics.Process Server, int Display)? x = null;
        System.Diagnostics.Process? game = null;
        var output = new StringBuilder();
        try
        {
            string login = Path.Combine(folder, "login.png"), main = Path.Combine(folder, "main.png");
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, $"""
                click UIPanel/PrivatePanel Btn_OK
                frames 5
                screenshot "{login}"
                click UIPanel/LoginPanel Btn_Login
                wait 1
                screenshot "{main}"
                """);
            // A screen of its own larger than the window, so that nothing fits the window to it.
            x = OwnDisplay.StartXServer("2600x1200x24");
            game = OwnDisplay.StartGame(x.Value.Display, output, null,
                "--script", script, "--data-dir", Path.Combine(folder, "data"), "--width", "1920", "--height", "1080");
            Assert.True(game.WaitForExit(120_000), "the game did not end");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{output}");

            foreach (string shot in (string[])[login, main])
            {
                var s = Screenshot.Load(shot);
                Assert.Equal((1920, 1080), (s.Width, s.Height));
                // The portrait column is 608 pixels wide in the middle; a strip well outside it on each side.
                foreach (int left in (int[])[40, 1320])
                {
                    int varied = s.CountDifferent(left, 0, 560, 1080, s.At(left + 280, 540), 30);
                    Assert.True(varied > 560 * 1080 / 10, $"{Path.GetFileName(shot)}: the side from x {left} is nearly one colour ({varied} pixels differ)");
                }
            }
        }
        finally
        {
            OwnDisplay.End(game);
            OwnDisplay.End(x?.Server);
            Directory.Delete(folder, recursive: true);
        }
    }
}
