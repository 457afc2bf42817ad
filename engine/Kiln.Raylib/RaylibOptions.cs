using Kiln.Hosting;

namespace Kiln.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed record RaylibOptions
{
    public string Title { get; init; } = "Kiln";

    /// <summary>
    /// The application's id (reverse DNS, such as "org.example.Game"): on X11 the window's class,
    /// which ties the window to its desktop file and its icon in docks and task bars.
    /// </summary>
    public string AppId { get; init; } = "Kiln";

    /// <summary>The window's starting size in pixels; portrait by default. The player may resize it.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// Where the window opened last time: its position, size, maximised or full screen, brought
    /// back onto the monitors there are now. Null opens a window of <see cref="Width"/> by
    /// <see cref="Height"/> where the system puts it.
    /// </summary>
    public WindowState? Placement { get; init; }

    /// <summary>A PNG for the window's icon; null for the system's default. A missing or broken file is one warning.</summary>
    public string? IconPath { get; init; }

    /// <summary>A .ttf, .otf or .ttc file to try before the system's fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>The font shipped with the program, tried after <see cref="FontPath"/>; a missing file is passed over.</summary>
    public string? OwnFontPath { get; init; }

    public const int DefaultTargetFps = 60;

    /// <summary>Frames per second the loop is held to; 0 for as fast as it can.</summary>
    public int TargetFps { get; init; } = DefaultTargetFps;

    /// <summary>
    /// Draws and presents a frame only when the player would see something new (see
    /// <see cref="PresentSchedule"/>), and sleeps between frames. False draws and presents every
    /// frame, as the window did before, the frame rate held by Raylib's own wait.
    /// </summary>
    public bool DrawOnlyChanges { get; init; } = true;

    /// <summary>Frames drawn per second at most while the window is unfocused, from 1 to 60 (with <see cref="DrawOnlyChanges"/>).</summary>
    public int UnfocusedFrameRate { get; init; } = PresentSchedule.DefaultUnfocusedFrameRate;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; init; } = new(0.957f, 0.922f, 0.851f);
}
