/*
 * Plays the Linux package from its archive as a new player would. The test unpacks it with tar,
 * checks its files and version, runs a headless scripted session and deciphers the resulting save
 * with the settings in the unpacked folder. It then hands that folder to
 * MenuEntry_FromTheReadme_StartsTheGame, which runs the README's shell lines and starts the game
 * by the command they produce. One temporary folder serves as working folder, data location and
 * home, and is deleted at the end.
 */
using Game.Tests.Support;

namespace Game.Tests.Native;

/// <summary>
/// The Linux package as a player gets it: unpacked into an empty folder (whose name has a space),
/// run with no .NET anywhere in reach, it names its version and plays a first session whose save
/// its own settings decipher; and the menu entry its README.txt makes starts it.
/// </summary>
public class PackageSessionTests
{
    [PackageFact]
    public void TheUnpackedPackage_PlaysAFirstSession_WithoutDotnet()
    {
        string package = Environment.GetEnvironmentVariable(PackageFactAttribute.Variable)!;
        string dir = Path.Combine(Path.GetTempPath(), "shuguan package " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (untar, untarOutput) = PlayerMachine.Run("/bin/tar", dir, ["-xzf", Path.GetFullPath(package)]);
            Assert.True(untar == 0, $"tar: {untarOutput}");
            // The archive must hold a single folder named like itself without the extension, since
            // the files are looked for there.
            string name = Path.GetFileName(package)[..^".tar.gz".Length];
            string game = Path.Combine(dir, name);
            foreach (string part in (string[])["Shuguan", "libraylib.so", "appsettings.json", "README.txt", $"{GameProgram.AppId}.desktop",
                GameProgram.IconFile, GameProgram.OwnFontFile, "Resources/Fonts/OFL.txt", $"icons/hicolor/16x16/apps/{GameProgram.AppId}.png",
                $"icons/hicolor/22x22/apps/{GameProgram.AppId}.png", $"icons/hicolor/512x512/apps/{GameProgram.AppId}.png",
                $"icons/hicolor/scalable/apps/{GameProgram.AppId}.svg"])
                Assert.True(File.Exists(Path.Combine(game, part)), $"the package has no {part}");
            // Debug symbols must not be shipped, in any subfolder.
            Assert.Empty(Directory.GetFiles(game, "*.pdb", SearchOption.AllDirectories));

            var (code, version) = PlayerMachine.Run(Path.Combine(game, "Shuguan"), dir, ["--version"]);
            Assert.Equal(0, code);
            // The version is the second part of the archive's name: Shuguan-1.2.3-linux-x64 must
            // answer "Shuguan 1.2.3". A version with a dash in it would be cut short here.
            Assert.Equal($"Shuguan {name.Split('-')[1]}", version.Trim());

            string data = Path.Combine(dir, "data");
            // Written into the folder the game runs in, so the script can be passed by its bare
            // name.
            File.WriteAllText(Path.Combine(dir, "play.txt"), SessionScripts.FirstCompose);
            var (played, output) = PlayerMachine.Run(Path.Combine(game, "Shuguan"), dir, ["--headless", "--data-dir", data, "--script", "play.txt"]);
            Assert.True(played == 0, output);

            var player = CommonExtend.ToObj<PlayerData>(PlayerMachine.Decipher(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName)), game));
            Assert.NotNull(player);
            Assert.False(player.isShowPrivate);
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, GameProgram.LogFolder)));

            // Called inside the try block because it needs the unpacked game, which the finally
            // block deletes.
            MenuEntry_FromTheReadme_StartsTheGame(game, dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The README's own lines, run as written in the unpacked folder, make a valid entry whose
    // command, quoted for the folder's space, starts this copy of the game.
    private static void MenuEntry_FromTheReadme_StartsTheGame(string game, string dir)
    {
        string[] readme = File.ReadAllLines(Path.Combine(game, "README.txt"));
        int at = Array.FindIndex(readme, line => line.StartsWith("A Linux menu entry", StringComparison.Ordinal));
        Assert.True(at >= 0, "README.txt has no menu entry steps");
        // The steps are the lines right after the heading that are indented by two spaces; the
        // first other line, even a blank one, ends them. Changing the README's heading or
        // indentation therefore breaks this test.
        var steps = readme.Skip(at + 1).TakeWhile(line => line.StartsWith("  ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(steps);
        // With -e the first failing command ends the script, and -u makes an unset variable an
        // error, so a broken step cannot pass unnoticed. The home folder is the temporary one,
        // which keeps the entry and icons out of the real user's menu.
        var (ran, said) = PlayerMachine.Run("/bin/bash", game, ["-euc", string.Join('\n', steps)], home: dir);
        Assert.True(ran == 0, $"the README's menu steps failed: {said}");

        string entry = Path.Combine(dir, ".local", "share", "applications", $"{GameProgram.AppId}.desktop");
        Assert.True(File.Exists(Path.Combine(dir, ".local", "share", "icons", "hicolor", "48x48", "apps", $"{GameProgram.AppId}.png")), "no icon in the theme");
        // The validator is optional, and the check is passed over on a machine without it. Where
        // it exists, any output counts as a failure, so warnings do too.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var (valid, complaint) = PlayerMachine.Run("/usr/bin/desktop-file-validate", dir, [entry]);
            Assert.True(valid == 0 && complaint.Trim().Length == 0, $"the menu entry does not validate: {complaint}");
        }
        // Single also fails the test if the entry has no Exec line or more than one.
        string exec = File.ReadAllLines(entry).Single(line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.True(exec.StartsWith('"') && exec.EndsWith('"'), $"Exec is not quoted: {exec}");
        // Undoes the quoting: the outer quotes are cut off and each backslash gives way to the
        // character after it, so \$ becomes $. The space in the folder's name needs no backslash
        // inside quotes. The result must be this copy's path with no arguments.
        string program = System.Text.RegularExpressions.Regex.Replace(exec[1..^1], @"\\(.)", "$1");
        Assert.Equal(Path.Combine(game, "Shuguan"), program);
        var (code, version) = PlayerMachine.Run(program, dir, ["--version"]);
        Assert.True(code == 0 && version.StartsWith(GameProgram.AppName, StringComparison.Ordinal), version);
    }
}
