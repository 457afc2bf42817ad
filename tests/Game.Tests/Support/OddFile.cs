using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>Files that are not what their names say: pipes, links to devices, directories.</summary>
internal static class OddFile
{
    /// <summary>Makes <paramref name="path"/> as <paramref name="kind"/>: "pipe", "directory", or "link to DEVICE" (such as "link to /dev/zero").</summary>
    public static void Make(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "pipe")
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else if (kind == "directory")
        {
            Directory.CreateDirectory(path);
        }
        else if (kind.StartsWith("link to ", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(path, kind["link to ".Length..]);
        }
        else
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind);
        }
    }
}
