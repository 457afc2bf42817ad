/*
 * Unpacks the Linux archive into a temporary folder and uses it from there, in an environment
 * stripped of .NET variables. The test checks the files inside, compares the printed version with
 * the archive's name, then plays a scripted first session. The save is deciphered with the key and
 * IV from the package's own settings, not through the game's code in the test process. Run starts
 * both tar and the game, with the temporary folder as working directory and home.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.Native;

/// <summary>
/// The Linux package as a player gets it: unpacked into an empty folder, run with no .NET anywhere
/// in reach, it names its version and plays a first session whose save its own settings decipher.
/// </summary>
public class PackageSessionTests
{
    [PackageFact]
    public void TheUnpackedPackage_PlaysAFirstSession_WithoutDotnet()
    {
        string package = Environment.GetEnvironmentVariable(PackageFactAttribute.Variable)!;
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // tar unpacks into its working directory, which is the temporary folder, so a relative
            // package path has to be made absolute first.
            var (untar, untarOutput) = Run("/bin/tar", dir, ["-xzf", Path.GetFullPath(package)]);
            Assert.True(untar == 0, $"tar: {untarOutput}");
            // The archive must hold one folder named like itself without the ending; the paths
            // below are built on that.
            string name = Path.GetFileName(package)[..^".tar.gz".Length];
            string game = Path.Combine(dir, name);
            foreach (string part in (string[])["Shuguan", "libraylib.so", "appsettings.json", "README.txt", "shuguan.desktop",
                "Resources/Icons/shuguan_64.png", "icons/hicolor/16x16/apps/shuguan.png", "icons/hicolor/512x512/apps/shuguan.png"])
                Assert.True(File.Exists(Path.Combine(game, part)), $"the package has no {part}");
            // Debug symbols must not be shipped in any folder of the package.
            Assert.Empty(Directory.GetFiles(game, "*.pdb", SearchOption.AllDirectories));

            var (code, version) = Run(Path.Combine(game, "Shuguan"), dir, ["--version"]);
            Assert.Equal(0, code);
            // The version is the second part of the name between hyphens: shuguan-1.2.3-linux-x64
            // would give 1.2.3. It must therefore contain no hyphen itself.
            Assert.Equal($"Shuguan {name.Split('-')[1]}", version.Trim());

            string data = Path.Combine(dir, "data");
            File.WriteAllText(Path.Combine(dir, "play.txt"), SessionScripts.FirstCompose);
            // The script's relative path resolves because Run makes dir the working directory.
            var (played, output) = Run(Path.Combine(game, "Shuguan"), dir, ["--headless", "--data-dir", data, "--script", "play.txt"]);
            Assert.True(played == 0, output);

            var player = CommonExtend.ToObj<PlayerData>(Decipher(File.ReadAllText(Path.Combine(data, DataMgr.SaveFileName)), game));
            Assert.NotNull(player);
            // These two show how far the session got: the privacy terms were accepted, and the
            // compose left something in the bag.
            Assert.False(player.isShowPrivate);
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, GameProgram.LogFolder)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // With the package's own key, as a player's copy would read it back.
    private static string Decipher(string save, string game)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "appsettings.json")));
        var cipher = settings.RootElement.GetProperty("Save");
        using var aes = Aes.Create();
        // The key and IV are stored as text and used as their ASCII bytes, so their lengths must
        // be ones AES accepts.
        aes.Key = Encoding.ASCII.GetBytes(cipher.GetProperty("Key").GetString()!);
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(save), Encoding.ASCII.GetBytes(cipher.GetProperty("IV").GetString()!));
        // GetString keeps a leading byte order mark as a character, so it is trimmed before the
        // JSON is parsed.
        return Encoding.UTF8.GetString(plain).TrimStart('\uFEFF');
    }

    // Nothing of the SDK is passed on: a player's machine has no dotnet, no DOTNET_ROOT, no MSBuild.
    private static (int Code, string Output) Run(string program, string folder, string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder,
        };
        // ToList copies the names first, because the loop removes entries from the collection it
        // would otherwise be walking. Variables with the game's own prefix go too, so they cannot
        // override the package's settings.
        foreach (string variable in start.Environment.Keys.ToList())
        {
            if (variable.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || variable.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                || variable.StartsWith("NUGET_", StringComparison.OrdinalIgnoreCase) || variable.StartsWith(GameSettings.EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(variable);
        }
        start.Environment["PATH"] = "/usr/bin:/bin";
        // With the home folder moved and XDG_DATA_HOME gone, whatever the game puts under the
        // user's home lands in the folder deleted at the end.
        start.Environment["HOME"] = folder;
        start.Environment.Remove("XDG_DATA_HOME");
        foreach (string a in args)
            start.ArgumentList.Add(a);
        return GameProcess.RunToEnd(start);
    }
}
