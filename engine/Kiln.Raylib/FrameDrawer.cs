using System.Numerics;
using Kiln.Desktop;
using Kiln.Graphics;
using Kiln.Text;
using Kiln.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Draws a frame's commands: shapes, sprites and laid-out text. It keeps the newest picture, laid
/// out when it is drawn, so that it can be drawn again into a screenshot, and knows whether the
/// window shows it yet.
/// </summary>
internal sealed class FrameDrawer(FontAtlas fonts, SpriteTextures textures, ShapeDrawer shapes, Color background)
{
    private readonly TextDrawer text = new(fonts);
    private readonly TextLayout layout = new();
    private readonly RColor background = ToRaylib(background);
    private DrawCommand[] shown = new DrawCommand[256];
    private PlacedText[] placed = new PlacedText[256];
    private int shownCount;
    private bool laidOut;
    private bool hasCaret;
    private bool caretDrawn;

    /// <summary>True while the kept picture differs from the one last drawn into the window.</summary>
    public bool Stale { get; private set; }

    /// <summary>True when drawing now would show the caret of a text being edited blinked on or off.</summary>
    public bool CaretBlinked => hasCaret && CaretVisible() != caretDrawn;

    /// <summary>
    /// Takes the frame's commands when their picture differs from the kept one, without laying
    /// them out: that waits until the picture is drawn.
    /// </summary>
    public void Take(DrawList frame)
    {
        if (PictureComparison.SamePicture(shown.AsSpan(0, shownCount), frame.AsSpan()))
            return;
        Keep(frame);
        Stale = true;
    }

    /// <summary>Takes the frame's commands and lays out their text: the glyphs it needs are rendered here, before drawing begins.</summary>
    public void Prepare(DrawList frame)
    {
        Keep(frame);
        LayOut();
    }

    /// <summary>Lays out the kept picture's text if it has not been since it was taken.</summary>
    public void Ready()
    {
        if (!laidOut)
            LayOut();
    }

    private void LayOut()
    {
        for (int i = 0; i < shownCount; i++)
        {
            if (shown[i] is { Kind: DrawKind.Text, Text: { } s } c)
                fonts.Require(s, c.FontSize);
        }
        fonts.Commit();
        layout.Clear();
        for (int i = 0; i < shownCount; i++)
        {
            if (shown[i].Kind == DrawKind.Text)
                placed[i] = layout.Place(shown[i], fonts);
        }
        laidOut = true;
    }

    /// <summary>Draws the prepared frame into the window and puts it on the screen; Raylib then reads input and holds the frame rate.</summary>
    public void Show()
    {
        RL.BeginDrawing();
        Draw();
        RL.EndDrawing();
    }

    /// <summary>
    /// Draws the kept picture into the window and puts it on the screen, and only that: reading
    /// input and waiting for the next frame are the caller's.
    /// </summary>
    public void Present()
    {
        Ready();
        RL.BeginDrawing();
        Draw();
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
    }

    /// <summary>Draws the prepared frame; the caller begins and ends the drawing (the window's or a screenshot's).</summary>
    public void Draw()
    {
        Stale = false;
        RL.ClearBackground(background);
        // Pixels of the drawing surface, whatever scale Raylib set up for a scaled display.
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        bool caretVisible = caretDrawn = CaretVisible();
        for (int i = 0; i < shownCount; i++)
        {
            ref readonly var c = ref shown[i];
            if (c.Clip is { } clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0)
                    continue;
                var box = DisplayScale.ScissorBox(clip, height);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
            }
            var colour = ToRaylib(c.Color);
            switch (c.Kind)
            {
                case DrawKind.Rectangle:
                    shapes.Draw(c.Rect, c.CornerRadius, colour);
                    break;
                case DrawKind.Image when c.Sprite is { } sprite:
                    var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
                    RL.DrawTexturePro(textures.TextureOf(sprite), new Rectangle(0, 0, sprite.Width, sprite.Height), rect, default, 0, colour);
                    break;
                case DrawKind.Text:
                    text.Draw(layout.GlyphsOf(placed[i]), placed[i].Caret, colour, caretVisible);
                    break;
            }
            if (c.Clip is not null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
    }

    private static bool CaretVisible() => RL.GetTime() % 1.0 < 0.6;

    /// <summary>Lets go of the last frame, and with it of the sprites it drew.</summary>
    public void Forget()
    {
        Array.Clear(shown);
        shownCount = 0;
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
        {
            Array.Resize(ref shown, Math.Max(shown.Length * 2, count));
            Array.Resize(ref placed, shown.Length);
        }
        hasCaret = false;
        for (int i = 0; i < count; i++)
        {
            shown[i] = frame[i];
            hasCaret |= shown[i] is { Kind: DrawKind.Text, Caret: >= 0 };
        }
        if (shownCount > count)
            Array.Clear(shown, count, shownCount - count);
        shownCount = count;
        laidOut = false;
    }

    private static RColor ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));
}
