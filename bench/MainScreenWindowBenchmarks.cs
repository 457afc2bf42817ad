using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Kiln.Raylib;
using Kiln.Scripting;
using Kiln.UI;
using Raylib_cs;
using Tindrel;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The game's main screen in the window, one frame, against a bare Raylib-cs replay of the draw
/// commands that frame makes: the game is started as the program starts it (a returning player,
/// logged in by a script click, its timers paused so the screen stands still), then the commands
/// of its steady frame are recorded and drawn back with plain calls in the same order: the same
/// pictures uploaded once, the same rectangles (Raylib's rounded ones where the engine rounds),
/// the same texts on one line each from fonts made at their sizes, the same clipping. Side by
/// side in one run; needs a display (xvfb-run). Target: the game's frame costs at most 1.05 times
/// the replay.
/// </summary>
public class MainScreenWindowBenchmarks
{
    private const int RoundedSegments = 12;

    private readonly FrameTimeProvider time = new();
    private readonly Dictionary<float, Font> bareFonts = [];
    private readonly Dictionary<Sprite, Texture2D> bareTextures = [];
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "shuguan-bench-" + Guid.NewGuid().ToString("N"));
    private Engine engine = null!;
    private Replayed[] replay = [];
    private Raylib_cs.Color background;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(dataDirectory);
        var settings = GameSettings.Read([]) with { DataDirectory = dataDirectory };
        // Every frame is drawn: it is the drawn frame that is timed.
        var options = new RaylibOptions { Title = GameProgram.Title, TargetFps = 0, DrawOnlyChanges = false };
        engine = GameStart.Build(settings, _ => new RaylibBackend(options), time);
        File.WriteAllText(Path.Combine(dataDirectory, DataMgr.SaveFileName),
            Tools.EncryptString(CommonExtend.ToJson(MainScreenSession.ReturningPlayer())));
        engine.Scenes.LoadNow(GameProgram.FirstScene);
        // The click goes through the UI as a player's would; the long wait keeps the script from
        // ending the game, and it is no longer run once the main screen has settled.
        var login = ScriptRunner.Parse("login", "click UIPanel/LoginPanel Btn_Login\nwait 80000\n");
        for (int i = 0; i < 240; i++)
        {
            time.Step();
            login.BeforeFrame(engine);
            engine.RunFrame();
        }
        if (engine.Find(UIPanel.MainPanel) is null || engine.QuitRequested)
            throw new InvalidOperationException("The main screen did not open: " + (login.Error ?? "no error from the script"));
        MainScreenSession.PauseTasks();
        for (int i = 0; i < 10; i++)
            MainScreenFrame();
        background = ToRaylib(options.Background);
        replay = Record(engine.Ui.LastFrame, ((RaylibBackend)engine.Backend).Fonts);
    }

    private Replayed[] Record(DrawList frame, FontAtlas fonts)
    {
        int[] codePoints = [.. frame.Texts().SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct()];
        var list = new List<Replayed>();
        foreach (var c in frame.Commands)
        {
            var colour = ToRaylib(c.Color);
            var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            var clip = c.Clip is { } k ? new Rectangle(k.X, k.Y, k.Width, k.Height) : (Rectangle?)null;
            if (clip is { Width: <= 0 } or { Height: <= 0 })
                continue;
            switch (c.Kind)
            {
                case DrawKind.Rectangle:
                    float roundness = c.CornerRadius > 0 && rect.Width > 0 && rect.Height > 0
                        ? MathF.Min(1f, 2 * c.CornerRadius / MathF.Min(rect.Width, rect.Height))
                        : 0;
                    list.Add(new Replayed(c.Kind, rect, clip, colour, roundness, default, null, default, default, 0));
                    break;
                case DrawKind.Image when c.Sprite is { } sprite:
                    list.Add(new Replayed(c.Kind, rect, clip, colour, 0, TextureOf(sprite), null, default, default, 0));
                    break;
                case DrawKind.Text when c.Text is { Length: > 0 } text:
                    if (!bareFonts.TryGetValue(c.FontSize, out var font))
                    {
                        font = fonts.Choice is { } choice
                            ? RL.LoadFontFromMemory(choice.Extension, choice.Bytes, (int)MathF.Round(c.FontSize), codePoints, codePoints.Length)
                            : RL.GetFontDefault();
                        bareFonts[c.FontSize] = font;
                    }
                    var size = RL.MeasureTextEx(font, text, c.FontSize, 0);
                    int row = (int)c.Alignment / 3, column = (int)c.Alignment % 3;
                    float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - size.X) / 2, _ => rect.X + rect.Width - size.X };
                    float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - size.Y) / 2, _ => rect.Y + rect.Height - size.Y };
                    list.Add(new Replayed(c.Kind, rect, clip, colour, 0, default, text, font, new(MathF.Round(x), MathF.Round(y)), c.FontSize));
                    break;
            }
        }
        return [.. list];
    }

    private unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (bareTextures.TryGetValue(sprite, out var texture))
            return texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            texture = RL.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        bareTextures[sprite] = texture;
        return texture;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var texture in bareTextures.Values)
            RL.UnloadTexture(texture);
        if (((RaylibBackend)engine.Backend).Fonts.Choice is not null)
        {
            foreach (var font in bareFonts.Values)
                RL.UnloadFont(font);
        }
        EventDispatcher.Cleanup();
        engine.Dispose();
        engine.Backend.Shutdown();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void MainScreenFrame()
    {
        time.Step();
        engine.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void BareReplay()
    {
        RL.BeginDrawing();
        RL.ClearBackground(background);
        foreach (var r in replay)
        {
            if (r.Clip is { } clip)
                RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            switch (r.Kind)
            {
                case DrawKind.Image:
                    RL.DrawTexturePro(r.Texture, new Rectangle(0, 0, r.Texture.Width, r.Texture.Height), r.Rect, default, 0, r.Colour);
                    break;
                case DrawKind.Text:
                    RL.DrawTextEx(r.Font, r.Text!, r.TextPosition, r.FontSize, 0, r.Colour);
                    break;
                default:
                    if (r.Roundness > 0)
                        RL.DrawRectangleRounded(r.Rect, r.Roundness, RoundedSegments, r.Colour);
                    else
                        RL.DrawRectangleRec(r.Rect, r.Colour);
                    break;
            }
            if (r.Clip is not null)
                RL.EndScissorMode();
        }
        RL.EndDrawing();
    }

    private static Raylib_cs.Color ToRaylib(Kiln.Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    private readonly record struct Replayed(DrawKind Kind, Rectangle Rect, Rectangle? Clip, Raylib_cs.Color Colour, float Roundness,
        Texture2D Texture, string? Text, Font Font, System.Numerics.Vector2 TextPosition, float FontSize);
}
