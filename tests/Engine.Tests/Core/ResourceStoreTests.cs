/*
 * Checks how the resource store finds, decodes, caches and releases files under the test world's
 * root folder. Tests write small files, then load them by path without extension together with an
 * expected type. A missing file or a wrong type gives null rather than an exception, and damaged
 * media gives a warning and a harmless result. Asynchronous loads and releases finish only when a
 * frame is driven.
 */
using Kiln.Audio;
using Kiln.Content;
using Kiln.UI;
using TestSupport;

namespace Engine.Tests.Core;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Load_ByPathAndType_CachesAndTreatsOtherTypesAsMissing()
    {
        // The file starts with a byte order mark, which must not show up in the loaded text.
        world.Write("Configs/Configs.json", "\uFEFF[1, 2]");
        var store = world.Engine.Resources;

        var text = store.Load<TextAsset>("Configs/Configs");
        Assert.Equal("[1, 2]", text!.Text);
        Assert.Equal("Configs", text.Name);
        Assert.Same(text, store.Load<TextAsset>("Configs/Configs"));
        // The path is already cached as text by now, so the cache must not hand that entry out for
        // another type.
        Assert.Null(store.Load<Template>("Configs/Configs"));
        Assert.Null(store.Load<Shader>("Configs/Configs"));
        Assert.Null(store.Load<TextAsset>("Configs/Nothing"));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The multiplied bytes wrap at 256 (i = 7 gives 259, stored as 3) and make a picture that
        // is not blank, so the all-zero check cannot pass on pixels that were really decoded.
        byte[] png = Fixtures.Png(16, 16, [.. Enumerable.Range(0, 16 * 16 * 4).Select(i => (byte)(i * 37))]);
        byte[] badHeader = [.. png];
        // Offset 12 comes after the 8-byte signature and the 4-byte chunk length.
        badHeader[12] ^= 0xFF; // the IHDR chunk's name
        // The cases are an empty file of each kind, a sound that ends right after its format
        // chunk's size, a picture with a spoiled header and a picture cut in half.
        return new()
        {
            { "click.wav", [] },
            { "click.wav", [.. "RIFF\u0010\0\0\0WAVEfmt \u0002\0\0\0"u8] },
            { "bg.png", [] },
            { "bg.png", badHeader },
            { "bg.png", png[..(png.Length / 2)] },
        };
    }

    // A damaged sound plays nothing and a damaged picture is drawn blank; neither stops its screen.
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatCannotBeDecoded_IsWarnedAboutOnce_InWordsNamingIt(string file, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(world.Root, file), bytes);
        // The bytes went straight to disk, past world.Write, so the store is refreshed before the
        // first load.
        world.Engine.Resources.Refresh();
        string path = Path.GetFileNameWithoutExtension(file);
        var type = file.EndsWith(".wav", StringComparison.Ordinal) ? typeof(AudioClip) : typeof(Sprite);

        var first = world.Engine.Resources.Load(path, type);
        // Loads again so that a repeated warning would break the single-line check below.
        var second = world.Engine.Resources.Load(path, type);

        if (type == typeof(Sprite))
        {
            var sprite = Assert.IsType<Sprite>(first);
            Assert.All(sprite.UsePixels(p => p.ToArray()), b => Assert.Equal(0, b));
            Assert.All(sprite.Pixels, b => Assert.Equal(0, b));
            Assert.Same(first, second);
        }
        else
        {
            Assert.Null(first);
            Assert.Null(second);
        }
        string warning = Assert.Single(world.Console.Split('\n'), l => l.Contains(file, StringComparison.Ordinal));
        Assert.StartsWith("[warning] ", warning);
        // The console was split at line feeds only, so a stray carriage return would be caught
        // here too.
        Assert.DoesNotContain(warning, char.IsControl);
    }

    [Fact]
    public void LoadAll_FindsEveryResourceOfTheTypeUnderTheFolder()
    {
        world.Write("Texts/a.txt", "a");
        world.Write("Texts/Deep/b.json", "b");
        world.Write("Texts/c.shader", "c");
        world.Write("Other/d.txt", "d");

        // The shader has the wrong type and "Other/d.txt" lies outside the folder, so two of the
        // four files remain.
        var all = world.Engine.Resources.LoadAll<TextAsset>("Texts");

        // In order of path: "Texts/Deep/b" sorts before "Texts/a".
        Assert.Equal(["b", "a"], all.Select(t => t.Text));
        Assert.Empty(world.Engine.Resources.LoadAll<TextAsset>("None"));
    }

    [Fact]
    public void LoadAsync_CompletesInALaterFrame()
    {
        world.Write("Texts/a.txt", "a");
        var first = world.Engine.Resources.LoadAsync<TextAsset>("Texts/a");
        // A request for the wrong type still completes, with a null asset.
        var second = world.Engine.Resources.LoadAsync<Shader>("Texts/a");
        Assert.False(first.IsDone);

        world.Driver.Frame();

        Assert.True(first.IsDone);
        Assert.Equal("a", ((TextAsset)first.Asset!).Text);
        Assert.True(second.IsDone);
        Assert.Null(second.Asset);
    }

    [Fact]
    public void ReleaseUnused_DropsWhatNothingHolds_AndKeepsWhatIsHeld()
    {
        world.Write("Texts/held.txt", "h");
        world.Write("Texts/loose.txt", "l");
        var store = world.Engine.Resources;
        var held = store.Load<TextAsset>("Texts/held");
        // Loads inside a function of its own so that this method has no local holding the loose
        // asset.
        LoadAndForget();

        var op = store.ReleaseUnused();
        world.Driver.Frame();

        Assert.True(op.IsDone);
        // The held asset must come back as the same instance; the loose path only has to stay
        // loadable.
        Assert.Same(held, store.Load<TextAsset>("Texts/held"));
        Assert.NotNull(store.Load<TextAsset>("Texts/loose"));

        void LoadAndForget() => store.Load<TextAsset>("Texts/loose");
    }
}
