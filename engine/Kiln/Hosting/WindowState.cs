namespace Kiln.Hosting;

/// <summary>
/// Where a window stands on the desktop, in screen pixels: its position and size as a normal
/// window, and whether it is maximised or full screen. While full screen the position and size are
/// those it goes back to.
/// </summary>
public readonly record struct WindowState(int X, int Y, int Width, int Height, bool Maximized = false, bool FullScreen = false);
