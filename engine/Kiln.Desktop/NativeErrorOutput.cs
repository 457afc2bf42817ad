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
    private const int NonBlocking = 0x800;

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

    /// <summary>
    /// Runs <paramref name="call"/> on this thread and returns what native code wrote to standard
    /// error meanwhile (a line or two; what does not fit the pipe is dropped rather than waited for).
    /// </summary>
    public static unsafe string Capture(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return "";
        }
        _ = Console.Error;
        int* ends = stackalloc int[2];
        int saved = Dup(StandardError);
        if (saved < 0 || Pipe2(ends, NonBlocking) < 0)
        {
            Close(saved);
            call();
            return "";
        }
        int read = ends[0], write = ends[1];
        if (Dup2(write, StandardError) < 0)
        {
            Close(read);
            Close(write);
            Close(saved);
            call();
            return "";
        }
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
            Close(write);
        }
        var said = new List<byte>();
        byte* buffer = stackalloc byte[512];
        for (nint n; (n = Read(read, buffer, 512)) > 0;)
            said.AddRange(new ReadOnlySpan<byte>(buffer, (int)n));
        Close(read);
        return System.Text.Encoding.UTF8.GetString([.. said]);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "pipe2")]
    private static unsafe partial int Pipe2(int* ends, int flags);

    [LibraryImport("libc", EntryPoint = "read")]
    private static unsafe partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
