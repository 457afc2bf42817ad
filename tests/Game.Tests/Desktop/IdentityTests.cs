/*
 * Holds the packaging files in the source tree against the built program. One test parses the
 * desktop file and the metainfo and compares their ids, command, version and screenshots with
 * GameProgram and its assembly; the other passes both files to the system's validators through
 * Run. Both find the files from the path of this source file, so they need the source tree at the
 * place where it was compiled.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Xml.Linq;

namespace Game.Tests.Desktop;

/// <summary>
/// One identity: the application id the window takes as its class names the desktop file, its
/// StartupWMClass and icon, and the metainfo, whose newest release is this version; and the
/// desktop's own validators accept both files.
/// </summary>
public class IdentityTests
{
    /// <summary>
    /// The compiler fills in this file's path when the argument is left out; three folders up from
    /// its own is the repository root.
    /// </summary>
    private static string Package([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "game", "Package"));

    private static string DesktopFile => Path.Combine(Package(), GameProgram.AppId + ".desktop");

    private static string Metainfo => Path.Combine(Package(), GameProgram.AppId + ".metainfo.xml");

    [Fact]
    public void TheDesktopFileAndTheMetainfo_NameTheApplicationIdAndThisVersion()
    {
        // Group headers and other lines without an equals sign are dropped, and the split limit of
        // 2 keeps later equals signs in the value. A key given twice makes ToDictionary throw,
        // which fails the test.
        var entry = File.ReadAllLines(DesktopFile).Where(line => line.Contains('=', StringComparison.Ordinal))
            .Select(line => line.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);
        Assert.Equal(GameProgram.AppId, entry["StartupWMClass"]);
        Assert.Equal(GameProgram.AppId, entry["Icon"]);
        Assert.Equal("shuguan", entry["Exec"]);

        var component = XDocument.Load(Metainfo).Root!;
        Assert.Equal(GameProgram.AppId, component.Element("id")?.Value);
        Assert.Equal(GameProgram.AppId + ".desktop", component.Element("launchable")?.Value);
        Assert.Equal("shuguan", component.Element("provides")?.Element("binary")?.Value);
        // Takes the first release in document order, so a new release has to be added at the top
        // of the list.
        var newest = component.Element("releases")?.Elements("release").FirstOrDefault();
        Assert.Equal(typeof(GameProgram).Assembly.GetName().Version!.ToString(3), newest?.Attribute("version")?.Value);
        Assert.True(DateOnly.TryParseExact(newest?.Attribute("date")?.Value, "yyyy-MM-dd", out _), "the newest release has no date");
        foreach (var image in component.Descendants("image"))
            Assert.True(File.Exists(Path.Combine(Package(), "screenshots", Path.GetFileName(image.Value))), $"no screenshot {image.Value} in game/Package/screenshots");
    }

    [ValidatorsFact]
    public void TheDesktopFileAndTheMetainfo_Validate()
    {
        // Any output fails this check even when the exit code is 0, so mere warnings count too.
        var (desktop, complaint) = Run("/usr/bin/desktop-file-validate", DesktopFile);
        Assert.True(desktop == 0 && complaint.Trim().Length == 0, complaint);
        var (metainfo, said) = Run("/usr/bin/appstreamcli", "validate", "--no-net", "--no-color", Metainfo);
        Assert.True(metainfo == 0, said);
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        return Support.GameProcess.RunToEnd(start);
    }
}
