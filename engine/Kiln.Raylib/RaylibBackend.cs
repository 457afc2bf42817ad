using System.Diagnostics;
using Kiln.Audio;
using Kiln.Desktop;
using Kiln.Hosting;
using Kiln.Text;
using Kiln.UI;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The desktop backend: a native window drawn through Raylib, its mouse, wheel, keys and typed
/// characters, and the sound output. Unless told to draw every frame, it draws and presents a
/// frame only when the player would see something new (<see cref="PresentSchedule"/>) and sleeps
/// until the next frame's time; the engine's frames, and the game's logic, run at the full rate.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly RaylibAudioDevice audio = new();
    private readonly RaylibInput input = new();
    private readonly IWindowReads window;

    private readonly PresentSchedule schedule;

    // Every frame drawn, the rate held by Raylib's own wait, as before frames were compared.
    private readonly bool everyFrame;
    private readonly FramePacer pacer;
    private readonly WindowWatch watch = new();
    private readonly long started = Stopwatch.GetTimestamp();

    // Everything else of Raylib's is reached through the gate, so no member can call into it
    // while the sound device's opening silences what Raylib says.
    private readonly SoundOpeningGate<Native> native;
    private bool closed;

    public RaylibBackend(RaylibOptions options)
    {
        schedule = new PresentSchedule { UnfocusedFrameRate = options.UnfocusedFrameRate };
        everyFrame = !options.DrawOnlyChanges;
        pacer = new FramePacer(options.TargetFps);
        DisplayProbe.Check();
        // Finding and reading the font (fontconfig, a file of many megabytes) is plain managed
        // work: it runs while the window opens, which takes longer.
        var finding = Task.Run(() => FontLocator.Find(options.FontPath, options.OwnFontPath));
        var opened = new RaylibWindow(options, () => DisplayLost?.Invoke());
        var textures = new SpriteTextures();
        ShapeDrawer? shapes = null;
        FontAtlas? fonts = null;
        try
        {
            var choice = finding.GetAwaiter().GetResult();
            FontLocator.Report(choice);
            fonts = new FontAtlas(choice);
            shapes = new ShapeDrawer();
            var drawer = new FrameDrawer(fonts, textures, shapes, options.Background);
            native = new SoundOpeningGate<Native>(audio, new Native(opened, textures, shapes, drawer, fonts));
        }
        catch
        {
            // Nobody gets a backend to dispose: what was opened is closed here.
            textures.Dispose();
            shapes?.Dispose();
            fonts?.Dispose();
            opened.Close();
            throw;
        }
        window = opened;
    }

    public FontAtlas Fonts => native.Pass().Fonts;

    /// <summary>
    /// Runs when the display goes away under the window (the X server ends), before the process
    /// ends with exit code 1 and one line: the quit path's last chance. The window cannot be used in it.
    /// </summary>
    public Action? DisplayLost { get; init; }

    public int ScreenWidth => window.Width;

    public int ScreenHeight => window.Height;

    public bool CloseRequested => !closed && window.CloseRequested;

    public bool HasScreen => true;

    public IAudioDevice Audio => audio;

    public WindowState Window => window.Placement;

    public void ToggleFullScreen() => native.Pass().Window.ToggleFullScreen();

    public bool IsFocused => window.IsFocused;

    /// <inheritdoc/>
    public int UnfocusedFrameRate
    {
        get => schedule.UnfocusedFrameRate;
        set => schedule.UnfocusedFrameRate = value;
    }

    /// <summary>The frames drawn and put on the screen so far, screenshots left out.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>The textures uploaded for sprites and not unloaded yet.</summary>
    public int TextureCount => native.Pass().Textures.Count;

    public void ReadInput(InputState input) => this.input.Read(input, window.Scale);

    public void Render(DrawList frame)
    {
        var n = native.Pass();
        n.Textures.UnloadUnused();
        if (everyFrame)
        {
            n.Drawer.Prepare(frame);
            n.Drawer.Show();
            PresentedFrames++;
            n.Window.NoteNowAndThen();
            // The sound device opens once the first frame is up (see RaylibAudioDevice.BeginOpening).
            audio.BeginOpening();
            return;
        }
        n.Drawer.Take(frame);
        bool stale = n.Drawer.Stale || n.Drawer.CaretBlinked;
        bool disturbed = watch.Disturbed();
        if (schedule.ShouldPresent(Stopwatch.GetElapsedTime(started).TotalSeconds, WindowWatch.View, stale, disturbed))
        {
            n.Drawer.Present();
            PresentedFrames++;
        }
        n.Window.NoteNowAndThen();
        pacer.Wait();
        // Input is read after the wait, as Raylib's own frame does, so the next frame sees all of it.
        RL.PollInputEvents();
        audio.BeginOpening();
    }

    /// <inheritdoc/>
    public bool SaveScreenshot(string path) => ScreenshotWriter.Save(path, native.Pass().Drawer);

    public string GetClipboardText() => native.Pass().Window.ClipboardText;

    public void SetClipboardText(string text) => native.Pass().Window.ClipboardText = text;

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        var n = native.Pass();
        n.Textures.Dispose();
        n.Shapes.Dispose();
        n.Drawer.Forget();
        n.Fonts.Dispose();
        audio.Dispose();
        n.Window.Close();
    }

    /// <summary>The parts that may write to Raylib's log or to native standard error.</summary>
    private sealed record Native(RaylibWindow Window, SpriteTextures Textures, ShapeDrawer Shapes, FrameDrawer Drawer, FontAtlas Fonts);
}
