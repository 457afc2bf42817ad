/*
 * Drives the built game through a script from its opening panels to a composed rank, then checks
 * the result in two ways. Pixel counts on a screenshot taken midway show that the header, counter,
 * speed text and rank rows were drawn, and the save file left after the process ends shows that
 * composing put something in the bag. Similar does the counting, and ReadSave decrypts the save
 * with the settings in the build folder.
 */
namespace Window.Tests;

/// <summary>Plays the real game in a window through a script and looks at the main screen.</summary>
public class MainScreenWindowTests
{
    private static readonly (byte, byte, byte) Cream = (255, 244, 214);
    private static readonly (byte, byte, byte) Lacquer = (140, 47, 27);
    private static readonly (byte, byte, byte) RowPaper = (250, 241, 222);

    [DisplayFact]
    public void AScript_PlaysFromLaunchToAComposedRank_AndTheMainScreenShowsTheCounterTheSpeedAndRankRows()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shuguan-main-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "main.png");
            string script = Path.Combine(folder, "play.txt");
            // The screenshot comes before the drag, because the row positions checked below hold
            // only while the list is unscrolled. The wait gives the counter time to tick.
            File.WriteAllText(script, $"""
                click UIPanel/PrivatePanel Btn_OK
                click UIPanel/LoginPanel Btn_Login
                wait 1.2
                screenshot "{shot}"
                drag UIPanel/MainPanel LLV2_Rank 0 -400
                click UIPanel/MainPanel Btn_compose
                """);

            var (code, output) = Run("--script", script, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 0, output);
            var s = Screenshot.Load(shot);
            Assert.Equal((540, 960), (s.Width, s.Height));
            Assert.True(Screenshot.Near(Lacquer, s.At(270, 20), 30), "the red header");
            // The counter (1015 books after a tick) and the speed text are cream ink on the header.
            Assert.True(Similar(s, 105, 52, 280, 55, Cream) > 200, "the book counter is drawn");
            Assert.True(Similar(s, 180, 114, 107, 34, Cream) > 15, "the speed text is drawn");
            // Rows stack from 455 px down, one every 161 px; each is a paper card.
            for (int row = 0; row < 3; row++)
            {
                // The rows start at 455, 616 and 777, so the third still fits in the 960-pixel
                // height.
                int top = 455 + row * 161;
                // A third of the card must be paper; the rest may be text, icons and buttons.
                Assert.True(Similar(s, 40, top + 8, 460, 130, RowPaper, 30) > 460 * 130 / 3, $"rank row {row} is drawn");
                Assert.True(s.CountDifferent(130, top + 10, 230, 40, RowPaper, 60) > 150, $"rank row {row} has its name");
            }
            // Run has waited for the game to exit, so the save is no longer being written.
            var player = ReadSave(Path.Combine(folder, "data", DataMgr.SaveFileName));
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Key and IV are static on Tools and must be set before DecryptString is called. They come
    /// from the appsettings.json in the folder the game was run from, and stay set afterwards.
    /// </summary>
    private static PlayerData ReadSave(string path)
    {
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "appsettings.json")));
        var save = settings.RootElement.GetProperty("Save");
        Tools.Key = save.GetProperty("Key").GetString()!;
        Tools.IV = save.GetProperty("IV").GetString()!;
        return CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(path)))!;
    }

    /// <summary>
    /// Counts matching pixels as the area less those that differ: in the counter's 280 * 55 = 15400
    /// pixels, 15100 differing leave 300, which passes the limit of 200.
    /// </summary>
    private static int Similar(Screenshot s, int x, int y, int width, int height, (byte, byte, byte) colour, int tolerance = 40) =>
        width * height - s.CountDifferent(x, y, width, height, colour, tolerance);

    private static (int Code, string Output) Run(params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?>(), args);
}
