using Kiln.Desktop;
using Kiln.Hosting;

namespace Kiln.Raylib;

/// <summary>
/// What the backend may ask the window at any time: reads of its state, which write nothing to
/// Raylib's log or to native standard error, and so need not wait for the sound device's opening.
/// </summary>
internal interface IWindowReads
{
    /// <summary>The drawing surface's size in pixels (more than the window's points on a scaled display).</summary>
    int Width { get; }

    int Height { get; }

    DisplayScale Scale { get; }

    /// <summary>Where the window stands now; after the display is lost, where it stood last seen.</summary>
    WindowState Placement { get; }

    bool CloseRequested { get; }

    /// <summary>The window has the focus and is not minimised.</summary>
    bool IsFocused { get; }
}
