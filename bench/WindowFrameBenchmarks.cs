using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Raylib;
using Kiln.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One engine frame in a window against a bare Raylib-cs loop that draws what the engine's frame
/// draws, in the same order: the same rectangles (rounded where the engine rounds them), the same
/// texts at the same pixel size and alignment, in the same colours. The window is the game's, without
/// multisampling, so the bare loop's rounded rectangles (Raylib's own) have hard edges where the
/// engine's are smooth. Side by side in one run; needs a display (xvfb-run). Target: the engine
/// frame costs at most 1.3 times the bare loop.
/// </summary>
public class WindowFrameBenchmarks
{
    private const int RoundedSegments = 12;

    private readonly Kiln.Hosting.FrameTimeProvider time = new();
    private readonly Dictionary<float, Font> bareFonts = [];
    private RaylibBackend window = null!;
    private Engine engine = null!;
    private BareShape[] shapes = [];
    private Raylib_cs.Color background;

    [GlobalSetup]
    public void Setup()
    {
        // Every frame is drawn: it is the drawn frame that is timed.
        var options = new RaylibOptions { Title = "bench", TargetFps = 0, DrawOnlyChanges = false };
        window = new RaylibBackend(options);
        engine = new Engine(new EngineOptions { Backend = window, TimeProvider = time });
        UiScene.Build();
        for (int i = 0; i < 3; i++)
            EngineFrame();
        background = ToRaylib(options.Background);

        var frame = engine.Ui.LastFrame;
        int[] codePoints = [.. frame.Texts().SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct()];
        var list = new List<BareShape>();
        foreach (var c in frame.Commands)
        {
            if (c.Clip is not null || c.Kind == DrawKind.Image)
                throw new InvalidOperationException("The bare loop draws plain rectangles and texts only.");
            var colour = ToRaylib(c.Color);
            var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            if (c.Kind == DrawKind.Rectangle)
            {
                float roundness = c.CornerRadius > 0 && rect.Width > 0 && rect.Height > 0
                    ? MathF.Min(1f, 2 * c.CornerRadius / MathF.Min(rect.Width, rect.Height))
                    : 0;
                list.Add(new BareShape(rect, colour, roundness, null, default, default, 0));
                continue;
            }
            if (!bareFonts.TryGetValue(c.FontSize, out var font))
            {
                // A font made at the drawn size, as a Raylib program that wants crisp text would load it.
                font = window.Fonts.Choice is { } choice
                    ? RL.LoadFontFromMemory(choice.Extension, choice.Bytes, (int)MathF.Round(c.FontSize), codePoints, codePoints.Length)
                    : RL.GetFontDefault();
                bareFonts[c.FontSize] = font;
            }
            var size = RL.MeasureTextEx(font, c.Text!, c.FontSize, 0);
            int row = (int)c.Alignment / 3, column = (int)c.Alignment % 3;
            float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - size.X) / 2, _ => rect.X + rect.Width - size.X };
            float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - size.Y) / 2, _ => rect.Y + rect.Height - size.Y };
            list.Add(new BareShape(rect, colour, 0, c.Text, font, new(MathF.Round(x), MathF.Round(y)), c.FontSize));
        }
        shapes = [.. list];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (window.Fonts.Choice is not null)
        {
            foreach (var font in bareFonts.Values)
                RL.UnloadFont(font);
        }
        engine.Dispose();
        window.Dispose();
    }

    [Benchmark]
    public void EngineFrame()
    {
        time.Step();
        engine.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(background);
        foreach (var s in shapes)
        {
            if (s.Text is { } text)
                RL.DrawTextEx(s.Font, text, s.TextPosition, s.FontSize, 0, s.Colour);
            else if (s.Roundness > 0)
                RL.DrawRectangleRounded(s.Rect, s.Roundness, RoundedSegments, s.Colour);
            else
                RL.DrawRectangleRec(s.Rect, s.Colour);
        }
        RL.EndDrawing();
    }

    private static Raylib_cs.Color ToRaylib(Kiln.Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    private readonly record struct BareShape(Rectangle Rect, Raylib_cs.Color Colour, float Roundness, string? Text, Font Font,
        System.Numerics.Vector2 TextPosition, float FontSize);
}
