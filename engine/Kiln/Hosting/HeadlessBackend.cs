using Kiln.Audio;
using Kiln.Text;
using Kiln.UI;

namespace Kiln.Hosting;

/// <summary>
/// A backend without a window or a player: it keeps a copy of the last frame's drawing and a
/// record of the sounds started and stopped. Its input is what the engine's queue simulates. Its
/// glyphs have fixed metrics, the same on every machine: an ASCII character advances half an em,
/// any other a whole one.
/// </summary>
public sealed class HeadlessBackend(int width = 540, int height = 960) : IBackend, IGlyphMetrics
{
    private int unfocusedFrameRate = PresentSchedule.DefaultUnfocusedFrameRate;

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public bool CloseRequested { get; set; }

    public bool HasScreen => false;

    public WindowState Window { get; set; } = new(0, 0, width, height);

    public void ToggleFullScreen() => Window = Window with { FullScreen = !Window.FullScreen };

    /// <summary>What the most recent frame drew.</summary>
    public DrawList LastFrame { get; } = new();

    public string Clipboard { get; set; } = "";

    public RecordingAudioDevice Sounds { get; } = new();

    public IAudioDevice Audio => Sounds;

    /// <summary>Whether the player is at the window; a test sets it to stand for a focus change.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Kept as it is set (checked as a window checks it), for a test to read; nothing is drawn.</summary>
    public int UnfocusedFrameRate
    {
        get => unfocusedFrameRate;
        set => unfocusedFrameRate = PresentSchedule.CheckedRate(value);
    }

    public void ReadInput(InputState input)
    {
    }

    public void Render(DrawList frame) => LastFrame.CopyFrom(frame);

    public string GetClipboardText() => Clipboard;

    public void SetClipboardText(string text) => Clipboard = text;

    public bool SaveScreenshot(string path) => false;

    public void Shutdown()
    {
    }

    public void Prepare(string text, float size)
    {
    }

    public float Em(float size) => size;

    public float Advance(int codePoint, float size) => codePoint < 128 ? size / 2 : size;
}
