using System.Text.Json;

namespace Window.Tests;

/// <summary>The window reopens where it closed, through the built game on the virtual screen (1280 x 1024).</summary>
public class WindowPlacementWindowTests
{
    [DisplayTheory]
    // Where it was: kept. Off the screen, or larger than it: brought back wholly onto it.
    [InlineData(200, 100, 500, 700, false, 200, 100, 500, 700, false, false)]
    [InlineData(5000, 4000, 500, 700, false, 780, 324, 500, 700, false, false)]
    [InlineData(-900, 20, 2000, 3000, false, 0, 0, 1280, 1024, false, false)]
    // F11 makes it full screen and remembers the window it goes back to.
    [InlineData(300, 150, 480, 640, true, 300, 150, 480, 640, true, false)]
    // A size on the command line wins over the remembered one.
    [InlineData(200, 100, 500, 700, false, -1, -1, 420, 560, false, true)]
    public void TheWindow_ReopensWhereItClosed(int x, int y, int w, int h, bool pressF11, int ex, int ey, int ew, int eh, bool fullScreen, bool sizeGiven)
    {
        string folder = GameProcess.NewFolder("shuguan-placement-");
        try
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            SaveFile.Write(data, SaveFile.Returning(1000, 10, DateTimeOffset.UtcNow));
            string preferences = Path.Combine(data, "Preferences.json");
            File.WriteAllText(preferences, $$"""{ "Window": { "X": {{x}}, "Y": {{y}}, "Width": {{w}}, "Height": {{h}} } }""");
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, (pressF11 ? "wait 0.3\nkey f11\n" : "") + "wait 0.5\nquit\n");

            string[] size = sizeGiven ? ["--width", "420", "--height", "560"] : [];
            var (code, output) = GameProcess.Run(new Dictionary<string, string?>(), [.. size, "--data-dir", data, "--script", script]);

            Assert.True(code == 0, output);
            using var read = JsonDocument.Parse(File.ReadAllText(preferences));
            var window = read.RootElement.GetProperty("Window");
            Assert.Equal((ew, eh, fullScreen),
                (window.GetProperty("Width").GetInt32(), window.GetProperty("Height").GetInt32(), window.GetProperty("FullScreen").GetBoolean()));
            // Where the system puts a window of a given size is its own affair.
            if (!sizeGiven)
                Assert.Equal((ex, ey), (window.GetProperty("X").GetInt32(), window.GetProperty("Y").GetInt32()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
