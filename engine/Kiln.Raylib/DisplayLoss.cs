using System.Runtime.InteropServices;

namespace Kiln.Raylib;

/// <summary>
/// What happens when the X server goes away under the window. Xlib would end the process at
/// once from inside the frame that noticed; instead <see cref="Lost"/> runs first, on that thread,
/// and then the process ends with exit code 1 and one line.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    public const int ExitCode = 1;

    private static int handling;

    /// <summary>True once the display is gone: nothing may ask the window anything any more.</summary>
    public static bool Happened => Volatile.Read(ref handling) != 0;

    /// <summary>Runs once when the display is lost; the window cannot be used in it.</summary>
    public static Action? Lost { get; set; }

    /// <summary>Takes over Xlib's fatal error handler, for a window on an X server.</summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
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
                Lost?.Invoke();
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
