using BenchmarkDotNet.Attributes;
using Kiln.Raylib;
using Kiln.Text;

namespace Bench;

/// <summary>
/// What a character new to the font atlas costs (the frame it first shows up in pays it):
/// rendering its glyph at the size it is drawn at, packing it and uploading the changed rows, in
/// a bucket that already holds 200 or 3,000 common Chinese characters. Needs a display
/// (xvfb-run) for the textures. Target: at most about 2 ms, whatever the bucket holds.
/// </summary>
[InvocationCount(32)]
public class FontAtlasBenchmarks
{
    private const int FirstIdeograph = 0x4E00;

    private RaylibBackend window = null!;
    private FontChoice font = null!;
    private FontAtlas? atlas;
    private string[] single = [];
    private int next;

    [Params(200, 3000)]
    public int Held { get; set; }

    [Params(13, 40)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        window = new RaylibBackend(new RaylibOptions { Title = "bench", Width = 200, Height = 200, TargetFps = 0 });
        font = window.Fonts.Choice ?? throw new InvalidOperationException("a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        // One string per character, made here so that the measured part allocates none of them.
        single = [.. Enumerable.Range(FirstIdeograph, Held + 1024).Select(c => ((char)c).ToString())];
    }

    [IterationSetup]
    public void Fill()
    {
        atlas?.Dispose();
        atlas = new FontAtlas(font);
        atlas.Require(string.Concat(single.AsSpan(0, Held)), Size);
        atlas.Commit();
        next = Held;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        atlas?.Dispose();
        window.Dispose();
    }

    [Benchmark]
    public void AddOneCharacter()
    {
        atlas!.Require(single[next++], Size);
        atlas.Commit();
    }
}
