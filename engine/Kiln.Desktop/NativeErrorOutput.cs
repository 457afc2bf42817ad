using System.Runtime.InteropServices;

namespace Kiln.Desktop;

/// <summary>
/// Hides what native code writes to the standard error stream while a call runs: the sound
/// libraries print dozens of lines of their own while they look for a device that is not there.
/// Lines the program writes through <see cref="Console.Error"/> still show.
/// </summary>
public static partial class NativeErrorOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="call"/> on this thread with native standard error sent nowhere; it is hidden for the whole process meanwhile.</summary>
    public static void Hide(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return;
        }
        // .NET's writer uses a duplicate of the stream that it makes on first use: made now, it
        // keeps writing to the real stream while the stream itself points elsewhere.
        _ = Console.Error;
        int saved = Dup(StandardError);
        int sink = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (sink < 0 || Dup2(sink, StandardError) < 0)
        {
            Close(sink);
            Close(saved);
            call();
            return;
        }
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
            Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
