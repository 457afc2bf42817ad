using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Kiln.Audio;
using Kiln.Hosting;
using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The desktop backend: a native window drawn through Raylib, its mouse, wheel, keys and typed
/// characters, and the sound output. A sprite's texture lives as long as the sprite: once the
/// sprite is collected (the resource store has released it and nothing draws it), the texture is
/// unloaded at the next frame.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend, IDisposable
{
    private readonly ConditionalWeakTable<Sprite, SpriteTexture> textures = new();
    private readonly ConcurrentQueue<Texture2D> unusedTextures = new();
    private DrawCommand[] shown = new DrawCommand[256];
    private int shownCount;
    private readonly RaylibAudioDevice audio;
    private readonly TextDrawer text;
    private readonly RColor background;
    private System.Numerics.Vector2 realPointer = new(float.NaN);
    private bool realPrimary;
    private bool realSecondary;
    private bool closed;

    public RaylibBackend(RaylibOptions options)
    {
        // Raylib crashes the process when it cannot reach a display; say so plainly instead.
        if (OperatingSystem.IsLinux()
            && DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
                Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")) is { } problem)
            throw new InvalidOperationException(problem);
        // Finding and reading the font (fontconfig, a file of many megabytes) is plain managed
        // work: it runs while the window opens, which takes longer.
        var finding = Task.Run(() => FontLocator.Find(options.FontPath));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        DisplayLoss.Watch();
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        background = ToRaylib(options.Background);

        var choice = finding.GetAwaiter().GetResult();
        if (choice is null)
            Log.Warning("No font with Chinese glyphs was found (set \"Font\" to a .ttf, .otf or .ttc file); "
                + "text is drawn with the built-in font, which has no Chinese characters.");
        else if (!choice.HasDigits)
            Log.Warning($"The font {choice.Path} has no Latin digits; digits will be missing.");
        else
            Log.Info($"Font: {choice.Path}, face {choice.Face}");
        Fonts = new FontAtlas(choice);
        text = new TextDrawer(Fonts);
        audio = new RaylibAudioDevice();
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

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public bool CloseRequested => !closed && RL.WindowShouldClose();

    public bool HasScreen => true;

    public IAudioDevice Audio => audio;

    /// <summary>The textures uploaded for sprites and not unloaded yet.</summary>
    public int TextureCount { get; private set; }

    public void ReadInput(InputState input)
    {
        // Only what changed is written, so simulated input holds until the player moves or presses.
        var position = RL.GetMousePosition();
        if (position != realPointer)
        {
            realPointer = position;
            input.PointerPosition = position;
        }
        bool primary = RL.IsMouseButtonDown(MouseButton.Left);
        if (primary != realPrimary)
        {
            realPrimary = primary;
            input.SetPointer(primary);
        }
        bool secondary = RL.IsMouseButtonDown(MouseButton.Right);
        if (secondary != realSecondary)
        {
            realSecondary = secondary;
            input.SetSecondaryPointer(secondary);
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
            input.Wheel = wheel;
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (RL.IsKeyPressed(raylibKey))
                input.SetKey(key, true);
            else if (RL.IsKeyReleased(raylibKey))
                input.SetKey(key, false);
            if (RL.IsKeyPressedRepeat(raylibKey))
                input.RepeatKey(key);
        }
        Span<char> units = stackalloc char[2];
        int cp;
        while ((cp = RL.GetCharPressed()) != 0)
        {
            if (Rune.TryCreate(cp, out var rune))
                input.Text.Append(units[..rune.EncodeToUtf16(units)]);
        }
    }

    public void Render(DrawList frame)
    {
        UnloadUnusedTextures();
        Keep(frame);
        PrepareFonts();
        RL.BeginDrawing();
        Draw();
        RL.EndDrawing();
    }

    /// <inheritdoc/>
    public bool SaveScreenshot(string path)
    {
        string full = path;
        bool existed = false;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            existed = File.Exists(full);
            // Raylib would only say that it failed; opening the file first gives the reason.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot {full}: {Reason(full, e)}.");
            return false;
        }
        RL.BeginDrawing();
        Draw();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        bool saved = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (saved)
            return true;
        Log.Error($"Could not save the screenshot {full}: the image could not be encoded or written.");
        if (!existed)
        {
            try
            {
                File.Delete(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The empty file stays; the line above already says the screenshot failed.
            }
        }
        return false;
    }

    private static string Reason(string path, Exception e)
    {
        // .NET reports a file in the way of the folder as a missing path; name the file instead.
        for (string? folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                return $"{folder} is a file, not a folder";
        }
        return e.Message.ReplaceLineEndings(" ").Trim().TrimEnd('.');
    }

    public string GetClipboardText() => RL.GetClipboardText_() ?? "";

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        foreach (var (_, texture) in textures)
        {
            GC.SuppressFinalize(texture);
            RL.UnloadTexture(texture.Texture);
        }
        textures.Clear();
        UnloadUnusedTextures();
        Array.Clear(shown);
        shownCount = 0;
        Fonts.Dispose();
        audio.Dispose();
        RL.CloseWindow();
    }

    /// <summary>
    /// Copies the frame's commands into our own buffer, for drawing again into a screenshot: the
    /// list is the engine's, cleared every frame. What the last frame drew beyond this one's end
    /// is cleared, so that it keeps no sprite alive.
    /// </summary>
    private void Keep(DrawList frame)
    {
        int count = frame.Count;
        if (count > shown.Length)
            Array.Resize(ref shown, Math.Max(shown.Length * 2, count));
        for (int i = 0; i < count; i++)
            shown[i] = frame[i];
        if (shownCount > count)
            Array.Clear(shown, count, shownCount - count);
        shownCount = count;
    }

    private void PrepareFonts()
    {
        for (int i = 0; i < shownCount; i++)
        {
            if (shown[i] is { Kind: DrawKind.Text, Text: { } s } c)
                Fonts.Require(s, c.FontSize);
        }
        Fonts.Commit();
        for (int i = 0; i < shownCount; i++)
        {
            if (shown[i] is { Kind: DrawKind.Text, ShrinkToFit: true, Text: { } s } c)
                shown[i] = c with { FontSize = FitSize(c, s) };
        }
    }

    // Each bucket's glyphs measure a little differently: the size found with one bucket is
    // measured again with the glyphs it will be drawn with.
    private float FitSize(in DrawCommand c, string s)
    {
        float size = c.FontSize;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            float fitted = text.FitSize(c with { FontSize = size });
            if (fitted >= size)
                break;
            size = fitted;
            Fonts.Require(s, size);
            Fonts.Commit();
        }
        return size;
    }

    private void Draw()
    {
        RL.ClearBackground(background);
        bool caretVisible = RL.GetTime() % 1.0 < 0.6;
        for (int i = 0; i < shownCount; i++)
        {
            ref readonly var c = ref shown[i];
            if (c.Clip is { } clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0)
                    continue;
                RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            var colour = ToRaylib(c.Color);
            var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            switch (c.Kind)
            {
                case DrawKind.Rectangle when c.CornerRadius > 0 && rect.Width > 0 && rect.Height > 0:
                    float roundness = MathF.Min(1f, 2 * c.CornerRadius / MathF.Min(rect.Width, rect.Height));
                    RL.DrawRectangleRounded(rect, roundness, 12, colour);
                    break;
                case DrawKind.Rectangle:
                    RL.DrawRectangleRec(rect, colour);
                    break;
                case DrawKind.Image when c.Sprite is { } sprite:
                    var texture = TextureOf(sprite);
                    RL.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height), rect, default, 0, colour);
                    break;
                case DrawKind.Text:
                    text.Draw(c, colour, caretVisible);
                    break;
            }
            if (c.Clip is not null)
                RL.EndScissorMode();
        }
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var held))
            return held.Texture;
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(sprite, new SpriteTexture(texture, unusedTextures));
        TextureCount++;
        return texture;
    }

    private void UnloadUnusedTextures()
    {
        while (unusedTextures.TryDequeue(out var texture))
        {
            RL.UnloadTexture(texture);
            TextureCount--;
        }
    }

    /// <summary>
    /// A sprite's texture, held by the sprite alone through the weak table. When the sprite is
    /// collected so is this, and the finalizer hands the texture to the main thread to unload:
    /// the graphics context may only be used there.
    /// </summary>
    private sealed class SpriteTexture(Texture2D texture, ConcurrentQueue<Texture2D> unused)
    {
        public Texture2D Texture { get; } = texture;

        ~SpriteTexture() => unused.Enqueue(Texture);
    }

    private static RColor ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));
}
