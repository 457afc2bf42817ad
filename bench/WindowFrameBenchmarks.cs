using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Raylib;
using Kiln.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One engine frame in a window against a bare Raylib-cs loop that draws the same rectangles and
/// texts, side by side in one run; needs a display (xvfb-run). Target: the engine frame costs at
/// most 1.3 times the bare loop.
/// </summary>
public class WindowFrameBenchmarks
{
    private readonly ManualTimeSource time = new();
    private RaylibBackend window = null!;
    private Engine engine = null!;
    private Rectangle[] rects = [];
    private Raylib_cs.Color[] rectColours = [];
    private string[] texts = [];
    private System.Numerics.Vector2[] textPositions = [];
    private float[] textSizes = [];
    private Font bareFont;

    [GlobalSetup]
    public void Setup()
    {
        window = new RaylibBackend(new RaylibOptions { Title = "bench", TargetFps = 0 });
        engine = new Engine(new EngineOptions { Backend = window, TimeSource = time });
        UiScene.Build();
        for (int i = 0; i < 3; i++)
            EngineFrame();

        // The bare loop draws exactly what the engine's last frame drew.
        var frame = engine.Ui.LastFrame;
        var r = new List<Rectangle>();
        var rc = new List<Raylib_cs.Color>();
        var t = new List<string>();
        var tp = new List<System.Numerics.Vector2>();
        var ts = new List<float>();
        foreach (var c in frame.Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                t.Add(c.Text!);
                tp.Add(new(c.Rect.X, c.Rect.Y));
                ts.Add(c.FontSize);
            }
            else
            {
                r.Add(new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height));
                rc.Add(new Raylib_cs.Color((byte)(c.Color.R * 255), (byte)(c.Color.G * 255), (byte)(c.Color.B * 255), (byte)255));
            }
        }
        (rects, rectColours, texts, textPositions, textSizes) = ([.. r], [.. rc], [.. t], [.. tp], [.. ts]);
        int[] codePoints = [.. string.Concat(texts).EnumerateRunes().Select(c => c.Value).Distinct()];
        bareFont = window.Fonts.Choice is { } font
            ? RL.LoadFontFromMemory(font.Extension, font.Bytes, 48, codePoints, codePoints.Length)
            : RL.GetFontDefault();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (window.Fonts.Choice is not null)
            RL.UnloadFont(bareFont);
        engine.Dispose();
        window.Dispose();
    }

    [Benchmark]
    public void EngineFrame()
    {
        time.Advance(1.0 / 60);
        engine.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(244, 235, 217, 255));
        for (int i = 0; i < rects.Length; i++)
            RL.DrawRectangleRec(rects[i], rectColours[i]);
        for (int i = 0; i < texts.Length; i++)
            RL.DrawTextEx(bareFont, texts[i], textPositions[i], textSizes[i], 0, Raylib_cs.Color.Black);
        RL.EndDrawing();
    }
}
