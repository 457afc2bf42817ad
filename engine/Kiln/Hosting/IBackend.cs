using Kiln.Audio;
using Kiln.UI;

namespace Kiln.Hosting;

/// <summary>
/// The seam to the platform: the window or its headless stand-in, drawing, raw input and the
/// sound output. The engine is given one at start-up and calls it from the main thread only.
/// </summary>
public interface IBackend
{
    /// <summary>The drawable area in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>True once the player has asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// True when what is drawn reaches a screen a person can look at (a window); false headless,
    /// where nobody sees the frames.
    /// </summary>
    bool HasScreen { get; }

    /// <summary>
    /// Where the window stands on the desktop now, to be opened there again; a backend without a
    /// window answers the placement it was given.
    /// </summary>
    WindowState Window { get; }

    /// <summary>Makes the window fill its monitor, or a window again where it was before.</summary>
    void ToggleFullScreen();

    /// <summary>The sound output; a silent one where there is no sound device.</summary>
    IAudioDevice Audio { get; }

    /// <summary>True while the player is at the window: it has the focus and is not minimised.</summary>
    bool IsFocused => true;

    /// <summary>
    /// Frames drawn per second at most while the window is unfocused, from 1 to 60 (a value
    /// outside throws <see cref="ArgumentOutOfRangeException"/>); from the next frame on. A backend
    /// that draws nothing, or draws every frame, keeps it without use. Main thread.
    /// </summary>
    int UnfocusedFrameRate
    {
        get => PresentSchedule.DefaultUnfocusedFrameRate;
        set { }
    }

    /// <summary>
    /// Writes what the player did since the last call into <paramref name="input"/>, which the
    /// engine has begun for this frame. Only changes are written (a move, a press, a release), so
    /// state that simulated input set stays until the player changes it.
    /// </summary>
    void ReadInput(InputState input);

    /// <summary>Shows what the frame drew. The list belongs to the engine: it is not kept past the call.</summary>
    void Render(DrawList frame);

    /// <summary>The clipboard's text, or an empty string.</summary>
    string GetClipboardText();

    /// <summary>Puts <paramref name="text"/> on the clipboard, for the player to paste elsewhere.</summary>
    void SetClipboardText(string text);

    /// <summary>
    /// Draws the last frame again and saves it as a PNG at <paramref name="path"/>. Never throws
    /// for a bad path: a file that cannot be written is logged in one line and answered false, and
    /// a backend without a screen answers false.
    /// </summary>
    bool SaveScreenshot(string path);

    /// <summary>Releases the window and devices.</summary>
    void Shutdown();
}
