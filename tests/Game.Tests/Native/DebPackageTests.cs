/*
 * Unpacks the package with dpkg-deb into a temporary root and checks it there, without installing
 * anything on the machine. It goes from the file layout and the command's link, through the
 * control fields, to a headless scripted session whose save is deciphered and read. Everything is
 * kept in one temporary folder, which is deleted whether or not the checks pass.
 */
using Game.Tests.Support;

namespace Game.Tests.Native;

/// <summary>
/// The .deb as Debian or Ubuntu would install it, unpacked into a fresh root: its files where the
/// system looks for them, its dependencies named, and a first session played from /usr/bin/shuguan.
/// </summary>
public class DebPackageTests
{
    [DebFact]
    public void TheInstalledPackage_PlaysAFirstSession_FromUsrBin()
    {
        // DebFact skips the test when the variable is unset, so it has a value here. The path is
        // made absolute because the commands run in another folder.
        string package = Path.GetFullPath(Environment.GetEnvironmentVariable(DebFactAttribute.Variable)!);
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-deb-" + Guid.NewGuid().ToString("N"));
        string root = Path.Combine(dir, "root");
        Directory.CreateDirectory(root);
        try
        {
            var (unpacked, said) = PlayerMachine.Run("/usr/bin/dpkg-deb", dir, ["-x", package, root]);
            Assert.True(unpacked == 0, $"dpkg-deb -x: {said}");
            string id = GameProgram.AppId, lib = $"usr/lib/{id}";
            foreach (string part in (string[])[$"{lib}/Shuguan", $"{lib}/libraylib.so", $"{lib}/appsettings.json", $"{lib}/{GameProgram.OwnFontFile}",
                $"{lib}/Resources/Fonts/OFL.txt", $"usr/share/applications/{id}.desktop", $"usr/share/metainfo/{id}.metainfo.xml",
                $"usr/share/icons/hicolor/24x24/apps/{id}.png", $"usr/share/icons/hicolor/256x256/apps/{id}.png",
                $"usr/share/icons/hicolor/scalable/apps/{id}.svg", "usr/share/doc/shuguan/copyright", "usr/share/man/man6/shuguan.6.gz"])
                Assert.True(File.Exists(Path.Combine(root, part)), $"the .deb has no /{part}");
            // Relative, so that it holds in any root the package is unpacked into.
            Assert.Equal($"../lib/{id}/Shuguan", new FileInfo(Path.Combine(root, "usr/bin/shuguan")).LinkTarget);
            Assert.Contains("OFL-1.1", File.ReadAllText(Path.Combine(root, "usr/share/doc/shuguan/copyright")));

            var (_, fields) = PlayerMachine.Run("/usr/bin/dpkg-deb", dir, ["-f", package, "Package", "Version", "Depends"]);
            Assert.Contains("Package: shuguan", fields);
            // The libc6 entry stops after "2." so that any 2.x minimum passes.
            foreach (string needed in (string[])["libc6 (>= 2.", "libgl1", "libx11-6"])
                Assert.Contains(needed, fields);

            // The game is started through the link, so it must find its library and resources from
            // there too.
            string shuguan = Path.Combine(root, "usr/bin/shuguan"), data = Path.Combine(dir, "data");
            File.WriteAllText(Path.Combine(dir, "play.txt"), SessionScripts.FirstCompose);
            var (played, output) = PlayerMachine.Run(shuguan, dir, ["--headless", "--data-dir", data, "--script", "play.txt"]);
            Assert.True(played == 0, output);
            var player = CommonExtend.ToObj<PlayerData>(PlayerMachine.Decipher(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName)), Path.Combine(root, lib)));
            Assert.NotNull(player);
            // A slot with a count above 0 shows that the scripted session both produced an item
            // and saved it.
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
