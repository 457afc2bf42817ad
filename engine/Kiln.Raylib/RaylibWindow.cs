using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>The native window: opening it, its size, the player's request to close it, the clipboard.</summary>
internal sealed class RaylibWindow
{
    /// <summary>
    /// Raylib crashes the process when it cannot reach a display; this says so plainly instead,
    /// before anything is opened.
    /// </summary>
    public static void CheckDisplay()
    {
        if (OperatingSystem.IsLinux()
            && DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
                Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")) is { } problem)
            throw new InvalidOperationException(problem);
    }

    public RaylibWindow(RaylibOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software OpenGL it costs a good share of the start and half of
        // every frame. ShapeDrawer smooths the curves instead; straight edges need nothing.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        DisplayLoss.Watch();
        if (options.IconPath is { } icon)
            SetIcon(icon);
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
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

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public bool CloseRequested => RL.WindowShouldClose();

    // Under X the window owns what it copies: the text stays on offer while the window is open.
    public string ClipboardText
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value);
    }

    public void Close() => RL.CloseWindow();
}
