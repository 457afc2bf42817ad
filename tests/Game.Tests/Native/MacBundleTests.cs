/*
 * Reads the macOS archive entirely in memory, so the test needs no Mac and unpacks nothing to
 * disk. It loads the files with their modes into a dictionary, checks the expected ones, then
 * follows Info.plist to the executable and the icon. Last, it reads the Mach-O headers of the
 * executable and its libraries through MinimumSystem and compares each with the system version the
 * bundle asks for.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Game.Tests.Native;

/// <summary>
/// The macOS archive read as Finder and the loader would: an application bundle whose Info.plist
/// names the application id, the version, the executable and the icon, and asks for no older
/// system than its arm64 programs and libraries were built for.
/// </summary>
public class MacBundleTests
{
    /// <summary>
    /// Numbers of the Mach-O format: the magic of a 64-bit file, the arm64 CPU type and the
    /// LC_BUILD_VERSION command. They are compared with values read as little-endian.
    /// </summary>
    private const uint MachO64 = 0xFEEDFACF;
    private const int Arm64 = 0x0100000C;
    private const uint BuildVersion = 0x32;

    [MacPackageFact]
    public void TheBundle_IsAnApplicationFinderOpens_OnTheSystemsItsCodeRunsOn()
    {
        string package = Environment.GetEnvironmentVariable(MacPackageFactAttribute.Variable)!;
        string name = Path.GetFileName(package)[..^".tar.gz".Length];
        string contents = $"{name}/Shuguan.app/Contents/";
        var files = new Dictionary<string, (byte[] Bytes, UnixFileMode Mode)>(StringComparer.Ordinal);
        using (var archive = new TarReader(new GZipStream(File.OpenRead(package), CompressionMode.Decompress)))
        {
            while (archive.GetNextEntry() is { } entry)
            {
                // Entries without data, such as folders and links, are left out, so a required
                // file that became a link would be reported as missing.
                if (entry.DataStream is null)
                    continue;
                // The content is copied out at once, because the archive is a forward-only stream
                // and the next entry moves past it.
                using var bytes = new MemoryStream();
                entry.DataStream.CopyTo(bytes);
                files[entry.Name] = (bytes.ToArray(), entry.Mode);
            }
        }
        foreach (string part in (string[])[$"{name}/README.txt", contents + "MacOS/" + GameProgram.OwnFontFile, contents + "MacOS/Resources/Fonts/OFL.txt",
            contents + "MacOS/appsettings.json", contents + "MacOS/" + GameProgram.IconFile])
            Assert.True(files.ContainsKey(part), $"the archive has no {part}");

        var plist = Plist(files[contents + "Info.plist"].Bytes);
        Assert.Equal(GameProgram.AppId, plist["CFBundleIdentifier"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(typeof(GameProgram).Assembly.GetName().Version!.ToString(3), plist["CFBundleShortVersionString"]);
        // The path comes from the plist, so the permission is checked on the file that Finder
        // would start.
        var (program, mode) = files[contents + "MacOS/" + plist["CFBundleExecutable"]];
        Assert.True(mode.HasFlag(UnixFileMode.UserExecute), "the executable has no execute permission");
        Assert.True(files.TryGetValue(contents + "Resources/" + plist["CFBundleIconFile"], out var icon), "the icon is not in Contents/Resources");
        Assert.Equal("icns"u8.ToArray(), icon.Bytes[..4]);

        var wanted = Version.Parse(plist["LSMinimumSystemVersion"]);
        // The executable has no extension to go by, so it is found by comparing array references:
        // only the very entry taken above matches. More than one result therefore means at least
        // one library.
        var machO = files.Where(f => f.Key.StartsWith(contents + "MacOS/", StringComparison.Ordinal)
            && (f.Key.EndsWith(".dylib", StringComparison.Ordinal) || f.Value.Bytes == program)).ToList();
        Assert.True(machO.Count > 1, "no libraries beside the executable");
        foreach (var (path, (bytes, _)) in machO)
        {
            Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(bytes) == MachO64 && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) == Arm64,
                $"{path} is not a 64-bit arm64 Mach-O file");
            var built = MinimumSystem(bytes);
            // A file without a build version gives null and fails too, rather than being passed
            // over.
            Assert.True(built is not null && built <= wanted, $"{path} needs macOS {built}, the bundle asks for {wanted}");
        }
    }

    // A plist's top-level dictionary of strings: each <key> and the element after it.
    private static Dictionary<string, string> Plist(byte[] xml)
    {
        var dict = XDocument.Load(new MemoryStream(xml)).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keys and values alternate, so the loop steps by two and ignores a last key with no
        // value. A value that is not a string is kept as its element's name, for example <true/>
        // as "true".
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName == "string" ? dict[i + 1].Value : dict[i + 1].Name.LocalName;
        return values;
    }

    // The minimum system in a Mach-O file's LC_BUILD_VERSION load command (xxxx.yy.zz in nibbles).
    private static Version? MinimumSystem(byte[] file)
    {
        int commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        // The command count is at offset 16 and the commands start after the 32-byte header. The
        // length check keeps the read at offset 12 of a command inside the file.
        for (int i = 0, at = 32; i < commands && at + 16 <= file.Length; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            if (command == BuildVersion)
            {
                // The minimum system follows the command, its size and the platform. For example
                // 0x000D0300 gives 13.3; the lowest byte, the patch number, is dropped.
                uint minimum = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12));
                return new Version((int)(minimum >> 16), (int)((minimum >> 8) & 0xFF));
            }
            // A command's size includes its own first fields, so adding it lands on the next
            // command.
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }
        return null;
    }
}
