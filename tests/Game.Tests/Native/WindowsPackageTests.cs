using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.Native;

/// <summary>
/// The Windows package as a player gets it: a zip of at most 25 MiB whose Shuguan.exe is a
/// windowed program (no console opens beside the game), trimmed, which under Wine prints to the
/// stream it was given, in UTF-8, and plays a first session with its save under %APPDATA%.
/// </summary>
public class WindowsPackageTests
{
    private const long MostBytes = 25L * 1024 * 1024;

    // The PE header's subsystem: 2 a windowed program, 3 a console one.
    private const int WindowsGui = 2;

    [WindowsPackageFact]
    public void TheZip_IsSmall_AndHoldsAWindowedProgram()
    {
        string package = Environment.GetEnvironmentVariable(WindowsPackageFactAttribute.Variable)!;

        Assert.True(new FileInfo(package).Length <= MostBytes, $"{package} is {new FileInfo(package).Length} bytes");
        using var zip = ZipFile.OpenRead(package);
        var exe = Assert.Single(zip.Entries, e => e.FullName.EndsWith("/Shuguan.exe", StringComparison.Ordinal));
        using var stream = new MemoryStream();
        using (var read = exe.Open())
            read.CopyTo(stream);
        Assert.Equal(WindowsGui, Subsystem(stream.ToArray()));
        Assert.DoesNotContain(zip.Entries, e => e.FullName.EndsWith(".pdb", StringComparison.Ordinal));
    }

    [WindowsPackageFact(underWine: true)]
    public void UnderWine_ThePackagePrintsInUtf8_AndPlaysAFirstSession_SavingUnderAppData()
    {
        string package = Environment.GetEnvironmentVariable(WindowsPackageFactAttribute.Variable)!;
        string dir = Path.Combine(Path.GetTempPath(), "shuguan-wine-" + Guid.NewGuid().ToString("N"));
        string prefix = Path.Combine(dir, "prefix");
        Directory.CreateDirectory(dir);
        try
        {
            ZipFile.ExtractToDirectory(package, dir);
            string game = Assert.Single(Directory.GetDirectories(dir, "shuguan-*-win-x64"));
            string exe = Path.Combine(game, "Shuguan.exe");

            var (code, version) = Run(prefix, exe, ["--version"]);
            Assert.True(code == 0, version);
            Assert.Equal($"Shuguan {Path.GetFileName(game).Split('-')[1]}", version.Trim());

            // A line of the save commands, in Chinese, through the pipe the test reads.
            var (listed, listing) = Run(prefix, exe, ["--backups", "--data-dir", @"C:\nothing-here"]);
            Assert.True(listed == 0, listing);
            Assert.Contains("还没有存档备份", listing);

            File.WriteAllText(Path.Combine(dir, "play.txt"), SessionScripts.FirstCompose);
            // In the window where there is a display (the scripted clicks reach it the same way).
            string[] mode = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? ["--headless"] : [];
            var (played, output) = Run(prefix, exe, [.. mode, "--script", @"Z:" + Path.Combine(dir, "play.txt").Replace('/', '\\')]);
            Assert.True(played == 0, output);

            string save = Assert.Single(Directory.GetFiles(Path.Combine(prefix, "drive_c", "users"), DataMgr.SaveFileName, SearchOption.AllDirectories));
            Assert.Contains(Path.Combine("AppData", "Roaming", GameProgram.AppName), save);
            var player = CommonExtend.ToObj<PlayerData>(Decipher(File.ReadAllText(save), game));
            Assert.NotNull(player);
            Assert.False(player.isShowPrivate);
            Assert.Contains(player.bagItems, slot => slot.Count > 0);
        }
        finally
        {
            EndServer(prefix);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Subsystem(byte[] exe)
    {
        int header = BitConverter.ToInt32(exe, 0x3C);
        Assert.Equal("PE\0\0"u8.ToArray(), exe[header..(header + 4)]);
        // After the signature, the file header (20 bytes), then the optional header's subsystem at 68.
        return BitConverter.ToUInt16(exe, header + 4 + 20 + 68);
    }

    private static string Decipher(string save, string game)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "appsettings.json")));
        var cipher = settings.RootElement.GetProperty("Save");
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(cipher.GetProperty("Key").GetString()!);
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(save), Encoding.ASCII.GetBytes(cipher.GetProperty("IV").GetString()!));
        return Encoding.UTF8.GetString(plain).TrimStart('\uFEFF');
    }

    // A Wine prefix of the test's own, so %APPDATA% lies in it; no installer of Wine's own asks anything.
    private static (int Code, string Output) Run(string prefix, string exe, string[] args)
    {
        var start = new ProcessStartInfo(Wine.Program!) { WorkingDirectory = Path.GetDirectoryName(exe)! };
        start.Environment["WINEPREFIX"] = prefix;
        start.Environment["WINEDEBUG"] = "-all";
        start.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
        start.Environment.Remove("APPDATA");
        foreach (string variable in start.Environment.Keys.ToList())
        {
            if (variable.StartsWith(GameSettings.EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(variable);
        }
        start.ArgumentList.Add(exe);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        var (code, output) = GameProcess.RunToEnd(start);
        // Wine's own lines (it made the prefix) are not the game's.
        return (code, string.Join('\n', output.Split('\n').Where(l => !l.StartsWith("wine:", StringComparison.Ordinal))));
    }

    private static void EndServer(string prefix)
    {
        if (Wine.Server is not { } server || !Directory.Exists(prefix))
            return;
        var start = new ProcessStartInfo(server, ["-k"]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["WINEPREFIX"] = prefix;
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No server to end.
        }
    }
}
