/*
 * Decides whether window tests can run: Windows and macOS count, elsewhere DISPLAY or
 * WAYLAND_DISPLAY must be non-empty.
 */
namespace Window.Tests;

internal static class Display
{
    public static bool Available =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
