using Kiln.Audio;
using Kiln.UI;

namespace Kiln.Hosting;

/// <summary>
/// The seam to the platform: the window or its headless stand-in, drawing, and raw input.
/// The engine is given one at start-up and calls it from the main thread only.
/// </summary>
public interface IBackend
{
    /// <summary>The drawable area in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>True once the player has asked to close the window.</summary>
    bool CloseRequested { get; }

    InputState Input { get; }

    /// <summary>The sound output; a silent one where there is no sound device.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Reads this frame's input into <see cref="Input"/>, then applies one queued change.</summary>
    void PollInput();

    /// <summary>
    /// Queues a simulated change of input (tests, scripted sessions); each frame's input phase
    /// applies one, after the real input is read.
    /// </summary>
    void QueueInput(Action<InputState> change);

    /// <summary>Shows what the frame drew.</summary>
    void Render(DrawList frame);

    /// <summary>The clipboard's text, or an empty string.</summary>
    string GetClipboardText();

    /// <summary>Releases the window and devices.</summary>
    void Shutdown();
}
