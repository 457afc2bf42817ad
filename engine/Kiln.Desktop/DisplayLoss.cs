using System.Runtime.InteropServices;

namespace Kiln.Desktop;

/// <summary>
/// What happens when the X server goes away under the window. Xlib would end the process at
/// once from inside the frame that noticed; instead the watcher given to <see cref="Watch"/> runs
/// first, on that thread, and then the process ends with exit code 1 and one line. Xlib keeps one
/// such handler for the whole process and calls it with no state of ours, so the watcher is held
/// here, one for the process: a later watch replaces an earlier one.
/// </summary>
public static unsafe partial class DisplayLoss
{
    public const int ExitCode = 1;

    private static Action? watcher;
    private static int handling;

    /// <summary>
    /// Takes over Xlib's fatal error handler, for a window on an X server. <paramref name="lost"/>
    /// runs once if the display is lost, on the thread that noticed; the window cannot be used in it.
    /// </summary>
    public static void Watch(Action lost)
    {
        ArgumentNullException.ThrowIfNull(lost);
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        Volatile.Write(ref watcher, lost);
        try
        {
            SetIOErrorHandler(&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window does not run on Xlib (Wayland alone); there is nothing to take over.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        // Xlib must not get control back: it would end the process without the save.
        if (Interlocked.Exchange(ref handling, 1) == 0)
        {
            try
            {
                Volatile.Read(ref watcher)?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"While the game was saved after losing the display: {e.Message}".ReplaceLineEndings(" "));
            }
            Console.Error.WriteLine("The connection to the display was lost; the game was saved and ends.");
        }
        Environment.Exit(ExitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
