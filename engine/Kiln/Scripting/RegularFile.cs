using System.Runtime.InteropServices;

namespace Kiln.Scripting;

/// <summary>
/// Tells a regular file from a directory, a device or a pipe without opening it: opening a pipe
/// waits for a writer, and a device such as /dev/zero never ends.
/// </summary>
internal static partial class RegularFile
{
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    // Larger than the runtime's status record on every platform.
    private const int StatusBytes = 256;

    /// <summary>True when <paramref name="path"/> is a regular file, links followed.</summary>
    public static bool Is(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path);
        Span<byte> status = stackalloc byte[StatusBytes];
        // The record starts with two 32-bit fields, its flags and the file's mode, on every platform.
        return Stat(path, ref MemoryMarshal.GetReference(status)) == 0
            && (MemoryMarshal.Read<int>(status[4..]) & TypeMask) == Regular;
    }

    // The .NET runtime's own portable stat(2), shipped with it on every Unix-like system.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);
}
