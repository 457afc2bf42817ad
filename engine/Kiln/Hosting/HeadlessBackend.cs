using Kiln.Audio;
using Kiln.UI;

namespace Kiln.Hosting;

/// <summary>
/// A backend without a window: it keeps a copy of the last frame's drawing and a record of the
/// sounds started and stopped, and takes simulated input queued by tests and scripts.
/// </summary>
public sealed class HeadlessBackend(int width = 540, int height = 960) : IBackend
{
    private readonly Queue<Action<InputState>> inputQueue = new();

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public bool CloseRequested { get; set; }

    public InputState Input { get; } = new();

    /// <summary>What the most recent frame drew.</summary>
    public DrawList LastFrame { get; } = new();

    public string Clipboard { get; set; } = "";

    public RecordingAudioDevice Sounds { get; } = new();

    public IAudioDevice Audio => Sounds;

    /// <summary>Queues a change of input to apply at the next frame's input phase.</summary>
    public void QueueInput(Action<InputState> change) => inputQueue.Enqueue(change);

    public void PollInput()
    {
        Input.BeginFrame();
        if (inputQueue.TryDequeue(out var change))
            change(Input);
    }

    public void Render(DrawList frame) => LastFrame.CopyFrom(frame);

    public string GetClipboardText() => Clipboard;

    public void Shutdown()
    {
    }
}
