/*
 * Opens a real window with a given icon path and looks at the warnings logged meanwhile.
 * WarningsOpening does the shared work, and the tests differ in the icon they hand it: a shipped
 * one, a path with no file, and a file that is not a picture.
 */
using Kiln;
using Kiln.Raylib;

namespace Window.Tests;

/// <summary>The window takes the game's icon; an icon it cannot use is one warning and the window opens all the same.</summary>
public class WindowIconTests
{
    [DisplayFact]
    public void TheShippedIcon_OpensWithoutAWarning()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        Assert.Empty(WarningsOpening(Path.Combine(AppContext.BaseDirectory, "Resources", "Icons", "shuguan_64.png")));
    }

    [DisplayFact]
    public void AMissingIcon_IsOneWarningNamingIt()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        string path = Path.Combine(Path.GetTempPath(), "kiln-no-icon-" + Guid.NewGuid().ToString("N") + ".png");
        // Single fails on zero or several warnings and returns the only one, which must then
        // contain the path.
        Assert.Contains(path, Assert.Single(WarningsOpening(path)), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void ABrokenIcon_IsOneWarningNamingIt()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        string path = Path.Combine(Path.GetTempPath(), "kiln-broken-icon-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllText(path, "not a picture");
        try
        {
            Assert.Contains(path, Assert.Single(WarningsOpening(path)), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static List<string> WarningsOpening(string icon)
    {
        var warnings = new List<string>();
        Action<string, string, LogKind> keep = (line, _, kind) =>
        {
            // The match is case-sensitive, and other warnings from opening a window are ignored.
            if (kind == LogKind.Warning && line.Contains("icon", StringComparison.Ordinal))
                warnings.Add(line);
        };
        // Subscribed before the window is built, since the constructor is where the icon path goes
        // in; keeping the delegate in a variable lets the same one be removed afterwards.
        Log.LineWritten += keep;
        try
        {
            using var window = new RaylibBackend(new RaylibOptions { Title = "icon", Width = 200, Height = 200, IconPath = icon });
        }
        finally
        {
            Log.LineWritten -= keep;
        }
        return warnings;
    }
}
