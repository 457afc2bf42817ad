using System.Runtime.InteropServices;

namespace Kiln.Desktop;

/// <summary>
/// The system's loader of shared libraries, asked directly: unlike <see cref="NativeLibrary"/> it
/// says why a library did not load, which names the dependency that is missing.
/// </summary>
internal static unsafe partial class DynamicLinker
{
    private const int Lazy = 1;

    /// <summary>The handle of <paramref name="library"/>, loaded and kept; 0 with the loader's reason when it does not load.</summary>
    public static nint Open(string library, out string reason)
    {
        // Called first, so that binding dlerror itself (a lookup) cannot clear the reason below.
        DlError();
        nint handle = DlOpen(library, Lazy);
        reason = handle == 0 ? Marshal.PtrToStringUTF8(DlError()) ?? $"{library} does not load" : "";
        return handle;
    }

    /// <summary>The address of <paramref name="symbol"/> in a library <see cref="Open"/> loaded; 0 when it has none.</summary>
    public static nint Symbol(nint handle, string symbol) => DlSym(handle, symbol);

    /// <summary>
    /// The file name of the library that a loader's reason says could not be loaded: the part
    /// before its first colon, without the folder ("libXxf86vm.so.1" from
    /// "/lib/x86_64-linux-gnu/libXxf86vm.so.1: file too short").
    /// </summary>
    public static string FailedFile(string reason)
    {
        int colon = reason.IndexOf(": ", StringComparison.Ordinal);
        return Path.GetFileName(colon > 0 ? reason[..colon] : reason);
    }

    /// <summary>
    /// One line saying that <paramref name="library"/>, which <paramref name="what"/> needs, did not
    /// load for the loader's <paramref name="reason"/>, and which package to install.
    /// </summary>
    public static string CannotLoad(string what, string library, string reason)
    {
        string failed = FailedFile(reason);
        string why = reason.Contains("cannot open shared object file", StringComparison.Ordinal) ? "is missing" : $"does not load ({reason})";
        string which = failed == library ? $"{library} {why}" : $"{library} needs {failed}, which {why}";
        return $"{what} cannot be loaded: {which}; on Debian or Ubuntu install it with: sudo apt-get install {DebianPackages.Of(failed)}";
    }

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint DlOpen(string file, int mode);

    [LibraryImport("libc", EntryPoint = "dlerror")]
    private static partial nint DlError();

    [LibraryImport("libc", EntryPoint = "dlsym", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint DlSym(nint handle, string symbol);
}
