using Kiln.Hosting;
using Kiln.UI;
using Raylib_cs;

namespace Kiln.Raylib;

/// <summary>The desktop backend: a native window drawn through Raylib.</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(string title, int width = 540, int height = 960)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Raylib_cs.Raylib.SetTargetFPS(60);
    }

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public InputState Input { get; } = new();

    public void PollInput() => Input.BeginFrame();

    public void Render(DrawList frame)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(244, 235, 217, 255));
        Raylib_cs.Raylib.EndDrawing();
    }

    public string GetClipboardText() => "";

    public void Shutdown() => Raylib_cs.Raylib.CloseWindow();
}
