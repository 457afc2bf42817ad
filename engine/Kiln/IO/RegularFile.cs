using System.Runtime.InteropServices;
using System.Text;

namespace Kiln.IO;

/// <summary>
/// Reads files that must be what they seem: a regular file (links followed) of bounded size. The
/// kind of file is told from its status, without opening it: opening a pipe waits for a writer,
/// and a device such as /dev/zero never ends.
/// </summary>
public static partial class RegularFile
{
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int DirectoryType = 0x4000;

    // Larger than the runtime's status record on every platform.
    private const int StatusBytes = 256;

    /// <summary>True when <paramref name="path"/> is a regular file, links followed.</summary>
    public static bool Is(string path) => ProblemOf(path) is null;

    /// <summary>
    /// What keeps <paramref name="path"/> from being read as a regular file (it is missing, a
    /// directory, or something else: a pipe, a device, a socket); null when it is one.
    /// </summary>
    public static RegularFileProblem? ProblemOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.Exists(path) ? null
                : Directory.Exists(path) ? RegularFileProblem.Directory
                : RegularFileProblem.Missing;
        }
        Span<byte> status = stackalloc byte[StatusBytes];
        // A status that cannot be had is a path File.Exists does not find either.
        if (Stat(path, ref MemoryMarshal.GetReference(status)) != 0)
            return RegularFileProblem.Missing;
        // The record starts with two 32-bit fields, its flags and the file's mode, on every platform.
        return (MemoryMarshal.Read<int>(status[4..]) & TypeMask) switch
        {
            Regular => null,
            DirectoryType => RegularFileProblem.Directory,
            _ => RegularFileProblem.NotRegular,
        };
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="mostBytes"/>
    /// of them. Throws <see cref="RegularFileException"/> when the path is missing, is no regular
    /// file or holds more, and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the file cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long mostBytes)
    {
        byte[] bytes = Read(path, mostBytes, out int length);
        Array.Resize(ref bytes, length);
        return bytes;
    }

    /// <summary>
    /// The text of the regular file at <paramref name="path"/>, read as <see cref="File.ReadAllText(string)"/>
    /// reads it (UTF-8 unless a byte-order mark says otherwise), from at most <paramref name="mostBytes"/>
    /// bytes; throws as <see cref="ReadAllBytes"/> does.
    /// </summary>
    public static string ReadAllText(string path, long mostBytes)
    {
        byte[] bytes = Read(path, mostBytes, out int length);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // The whole file in the first length bytes of a buffer one byte longer than the bound allows.
    private static byte[] Read(string path, long mostBytes, out int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mostBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(mostBytes, (long)Array.MaxLength);
        if (ProblemOf(path) is { } problem)
            throw new RegularFileException(path, problem, mostBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The length is read as the file is, not beforehand: a file may grow while it is read.
        var bytes = new byte[Math.Min(stream.Length, mostBytes) + 1];
        int n;
        length = 0;
        while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0)
            length += n;
        if (length > mostBytes)
            throw new RegularFileException(path, RegularFileProblem.TooLarge, mostBytes);
        return bytes;
    }

    // The .NET runtime's own portable stat(2), shipped with it on every Unix-like system.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);
}
