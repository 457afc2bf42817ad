/*
 * Checks that textures of images no longer in use leave the window. Copies of one picture are
 * loaded as sprites and drawn in batches, their scene objects are destroyed, and a release is
 * requested; the window's texture count must rise by the number of images and then return to its
 * starting value. Time comes from a fake clock that Frame moves on before each engine frame.
 */
using System.Runtime.CompilerServices;
using Kiln;
using Kiln.Raylib;
using Kiln.UI;
using Microsoft.Extensions.Time.Testing;

namespace Window.Tests;

public class TextureReleaseTests
{
    /// <summary>
    /// Must be a multiple of PerFrame: 1000 in steps of 100 gives 10 full batches, while 1050 would
    /// make the last batch ask for image1050 to image1099, which were not written.
    /// </summary>
    private const int Images = 1000;
    private const int PerFrame = 100;

    [DisplayFact]
    public void ReleasedImages_GiveTheirTexturesBack()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        string root = Path.Combine(Path.GetTempPath(), "kiln-textures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Images"));
        string picture = Path.Combine(AppContext.BaseDirectory, "Resources", "UI", "Icon", "book.png");
        for (int i = 0; i < Images; i++)
            File.Copy(picture, Path.Combine(root, "Images", $"image{i}.png"));
        var time = new FakeTimeProvider();
        try
        {
            using var window = new RaylibBackend(new RaylibOptions { Title = "textures", Width = 200, Height = 200, TargetFps = 0 });
            using var engine = new Kiln.Engine(new EngineOptions { Backend = window, TimeProvider = time, ResourceRoot = root });
            // Taken after the engine exists, so textures held from the start do not count as
            // leaked.
            int before = window.TextureCount;

            DrawEveryImageOnce(engine, time);
            Assert.Equal(before + Images, window.TextureCount);

            var release = engine.Resources.ReleaseUnused();
            // The outcome is checked only after two more frames have run, not straight after the
            // request.
            Frame(engine, time);
            Frame(engine, time);
            Assert.True(release.IsDone);
            Assert.Equal(before, window.TextureCount);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Kept out of the test's own frame, so that no local of the test holds a sprite.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DrawEveryImageOnce(Kiln.Engine engine, FakeTimeProvider time)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var images = new Image[PerFrame];
        for (int i = 0; i < PerFrame; i++)
        {
            var o = new SceneObject("Image" + i);
            o.Transform.SetParent(canvas.Transform, false);
            o.Transform.SizeDelta = new System.Numerics.Vector2(20, 20);
            images[i] = o.AddComponent<Image>();
        }
        for (int first = 0; first < Images; first += PerFrame)
        {
            // With first at 300 this assigns image300 to image399, replacing the previous hundred
            // sprites on the same Image components.
            for (int i = 0; i < PerFrame; i++)
                images[i].Sprite = engine.Resources.Load<Sprite>($"Images/image{first + i}");
            Frame(engine, time);
        }
        // The last batch is still assigned to the images here, so the canvas goes before the
        // release is requested.
        SceneObject.Destroy(canvas);
        Frame(engine, time);
        Frame(engine, time);
    }

    private static void Frame(Kiln.Engine engine, FakeTimeProvider time)
    {
        time.Advance(TimeSpan.FromSeconds(1 / 60.0));
        engine.RunFrame();
    }
}
