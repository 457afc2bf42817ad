using Kiln.Desktop;
using Kiln.Hosting;
using Kiln.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The native window: opening it (where it was last time), its size and place, full screen, the
/// player's request to close it, the clipboard.
/// </summary>
internal sealed class RaylibWindow : IWindowReads
{
    // How often, in frames, the place is noted for a quit that comes after the display is gone.
    private const int NoteEvery = 30;

    private WindowState noted;
    private WindowState beforeFullScreen;

    // The place last seen as a normal window, which a maximised one goes back to.
    private WindowState normal;
    private int framesSinceNote;
    private volatile bool displayGone;

    /// <summary>
    /// Opens the window. <paramref name="displayLost"/> runs if the display goes away under it,
    /// after which <see cref="Placement"/> answers where the window was last seen.
    /// </summary>
    public RaylibWindow(RaylibOptions options, Action displayLost)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software OpenGL it costs a good share of the start and of every
        // frame. ShapeDrawer smooths the curves instead; straight edges need nothing.
        // High DPI: the window keeps its apparent size on a scaled display and draws at the
        // display's own pixels (see DisplayScale).
        // GLFW names the window's class after the title it is created with, and Raylib gives it no
        // other way: the window opens hidden under the application's id, then takes its title and shows.
        // Always run: Raylib would otherwise stop the loop while the window is minimised, and the
        // game's clock, saves and timers with it.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(options.Width, options.Height, options.AppId);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        RL.SetWindowTitle(options.Title);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Placement is { } placement)
            Place(placement);
        else
            FitFirstWindow();
        noted = Read();
        DisplayLoss.Watch(() =>
        {
            displayGone = true;
            displayLost();
        });
        if (options.IconPath is { } icon)
            SetIcon(icon);
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        // Drawing only what changes, the backend holds the frame rate itself (see FramePacer).
        RL.SetTargetFPS(options.DrawOnlyChanges ? 0 : options.TargetFps);
    }

    // The icon is only looks: without it the window opens with the system's own.
    private static unsafe void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"The window icon {path} is missing; the window has the system's icon.");
            return;
        }
        var image = RL.LoadImage(path);
        if (image.Data == null)
        {
            Log.Warning($"The window icon {path} cannot be decoded; the window has the system's icon.");
            return;
        }
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    // A first window, or a size asked for, larger than the work area of its monitor (a laptop's
    // screen is shorter than the portrait window) shrinks to it, keeping its shape.
    private static void FitFirstWindow()
    {
        int monitor = RL.GetCurrentMonitor();
        var at = RL.GetMonitorPosition(monitor);
        var whole = new Rect(at.X, at.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (whole.Width <= 0 || whole.Height <= 0
            || WindowFit.FirstWindow(RL.GetScreenWidth(), RL.GetScreenHeight(), WorkArea.Of(whole)) is not { } fitted)
            return;
        RL.SetWindowSize(fitted.Width, fitted.Height);
        RL.SetWindowPosition(fitted.X, fitted.Y);
    }

    // Monitors are known only once the window is open, so the window opens first and moves.
    private void Place(in WindowState wanted)
    {
        Span<Rect> monitors = stackalloc Rect[Math.Clamp(RL.GetMonitorCount(), 0, 16)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors[i] = new Rect(at.X, at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
        }
        var fitted = WindowFit.OntoMonitors(wanted, monitors);
        RL.SetWindowSize(fitted.Width, fitted.Height);
        RL.SetWindowPosition(fitted.X, fitted.Y);
        normal = fitted with { Maximized = false, FullScreen = false };
        if (fitted.Maximized)
            RL.MaximizeWindow();
        if (fitted.FullScreen)
            ToggleFullScreen();
    }

    public int Width => RL.GetRenderWidth();

    public int Height => RL.GetRenderHeight();

    public DisplayScale Scale => DisplayScale.Of(RL.GetScreenWidth(), RL.GetScreenHeight(), RL.GetRenderWidth(), RL.GetRenderHeight());

    public WindowState Placement
    {
        get
        {
            if (!displayGone)
                noted = Read();
            return noted;
        }
    }

    /// <summary>Notes the place now and then, for <see cref="Placement"/> after the display is gone.</summary>
    public void NoteNowAndThen()
    {
        if (++framesSinceNote < NoteEvery)
            return;
        framesSinceNote = 0;
        noted = Read();
    }

    private bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private WindowState Read()
    {
        if (IsFullScreen)
            return beforeFullScreen with { FullScreen = true };
        bool maximized = RL.IsWindowMaximized();
        if (!maximized || normal.Width == 0)
        {
            var at = RL.GetWindowPosition();
            normal = new WindowState((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        return normal with { Maximized = maximized };
    }

    /// <summary>
    /// Borderless over the whole monitor rather than a change of video mode: it switches at once,
    /// leaves the other monitors alone, and works the same under a virtual screen.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
            beforeFullScreen = Read();
        RL.ToggleBorderlessWindowed();
        noted = Read();
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public bool IsFocused => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    // Under X the window owns what it copies: the text stays on offer while the window is open.
    public string ClipboardText
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value);
    }

    public void Close() => RL.CloseWindow();
}
