using Kiln.Audio;
using Kiln.Hosting;
using Kiln.Text;
using Kiln.UI;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The desktop backend: a native window drawn through Raylib, its mouse, wheel, keys and typed
/// characters, and the sound output.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly RaylibWindow window;
    private readonly RaylibInput input = new();
    private readonly SpriteTextures textures = new();
    private readonly ShapeDrawer shapes;
    private readonly FrameDrawer drawer;
    private readonly RaylibAudioDevice audio;
    private bool closed;

    public RaylibBackend(RaylibOptions options)
    {
        RaylibWindow.CheckDisplay();
        // Finding and reading the font (fontconfig, a file of many megabytes) is plain managed
        // work: it runs while the window opens, which takes longer.
        var finding = Task.Run(() => FontLocator.Find(options.FontPath));
        window = new RaylibWindow(options);
        try
        {
            var choice = finding.GetAwaiter().GetResult();
            FontLocator.Report(choice);
            Fonts = new FontAtlas(choice);
            shapes = new ShapeDrawer();
            drawer = new FrameDrawer(Fonts, textures, shapes, options.Background);
            audio = new RaylibAudioDevice();
        }
        catch
        {
            // Nobody gets a backend to dispose: what was opened is closed here.
            textures.Dispose();
            shapes?.Dispose();
            Fonts?.Dispose();
            window.Close();
            throw;
        }
    }

    public FontAtlas Fonts { get; }

    /// <summary>
    /// Runs when the display goes away under the window (the X server ends), before the process
    /// ends with exit code 1 and one line: the quit path's last chance. The window cannot be used in it.
    /// </summary>
    public Action? DisplayLost
    {
        get => DisplayLoss.Lost;
        set => DisplayLoss.Lost = value;
    }

    public int ScreenWidth => window.Width;

    public int ScreenHeight => window.Height;

    public bool CloseRequested => !closed && window.CloseRequested;

    public bool HasScreen => true;

    public IAudioDevice Audio => audio;

    public WindowState Window => window.Placement;

    public void ToggleFullScreen()
    {
        audio.FinishOpening();
        window.ToggleFullScreen();
    }

    public bool IsFocused => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    /// <summary>The textures uploaded for sprites and not unloaded yet.</summary>
    public int TextureCount => textures.Count;

    public void ReadInput(InputState input) => this.input.Read(input, window.Scale);

    public void Render(DrawList frame)
    {
        if (audio.Begun)
            audio.FinishOpening();
        textures.UnloadUnused();
        drawer.Prepare(frame);
        RL.BeginDrawing();
        drawer.Draw();
        RL.EndDrawing();
        window.NoteNowAndThen();
        // The sound device opens once the first frame is up (see RaylibAudioDevice.BeginOpening).
        audio.BeginOpening();
    }

    /// <inheritdoc/>
    public bool SaveScreenshot(string path)
    {
        audio.FinishOpening();
        return ScreenshotWriter.Save(path, drawer);
    }

    public string GetClipboardText()
    {
        audio.FinishOpening();
        return window.ClipboardText;
    }

    public void SetClipboardText(string text)
    {
        audio.FinishOpening();
        window.ClipboardText = text;
    }

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        if (audio.Begun)
            audio.FinishOpening();
        textures.Dispose();
        shapes.Dispose();
        drawer.Forget();
        Fonts.Dispose();
        audio.Dispose();
        window.Close();
    }
}
